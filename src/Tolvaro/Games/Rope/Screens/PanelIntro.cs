namespace Tolvaro.Games.Rope;

/// <summary>
/// Brings a result screen in instead of popping it: its shade fades up and its panel grows out of the middle with a
/// small overshoot, so the moment after the last rope is cut reads as a payoff.
/// </summary>
internal static class PanelIntro
{
    public const float Seconds = 0.35f;

    public static void Play(SceneObject screen)
    {
        var panel = screen.transform.Find("Panel");
        if (panel != null)
        {
            // A screen asked for twice settles the first intro before reading the size it grows to.
            Tween.Kill(panel, complete: true);
            var size = panel.localScale;
            Tween.Scale(panel, size, Seconds).From(size * 0.6f).SetEase(Ease.OutBack).SetLink(panel.gameObject);
        }
        var shade = screen.transform.Find("Shade");
        var image = shade != null ? shade.GetComponent<Image>() : null;
        if (image != null)
        {
            Tween.Kill(image, complete: true);
            float alpha = image.color.a;
            Tween.Fade(image, alpha, Seconds).From(0f).SetLink(shade!.gameObject);
        }
    }
}
