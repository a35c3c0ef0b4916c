/*
 * Plays a symbol's sound and scales it while its line is shown. Highlight and UnHighlight share
 * one tween in effect and return to the scale stored by Awake, so Awake must run while the symbol
 * has its normal size.
 */
namespace Tolvaro.Games.Slots;

/// <summary>Highlight of a winning symbol: a punch, or a grow from zero width or height, with the symbol's sound.</summary>
public class SlotItemEffects : Behaviour
{
    [NonSerialized] public SlotItem? mySlotItemScript;
    [NonSerialized] public bool isHighlighting;

    private Vector3 restScale = Vector3.one;
    private Tweener effect;

    public override void Awake()
    {
        mySlotItemScript = GetComponent<SlotItem>();
        restScale = transform.localScale;
    }

    public void Highlight(int style)
    {
        isHighlighting = true;
        if (mySlotItemScript is { } item && item.animationIndex >= 0 && item.animationIndex < item.audios.Count && item.audios[item.animationIndex] is { } clip)
            AudioSource.PlayClipAtPoint(clip, transform.position);
        // A tween killed halfway leaves the symbol distorted, so the scale is restored before the
        // next one starts.
        effect.Kill();
        transform.localScale = restScale;
        // Styles other than 0 to 2 give an empty tween: sound without movement.
        effect = style switch
        {
            0 => Tween.PunchScale(transform, new Vector3(0.2f, 0.2f, 0.2f), 2f).SetEase(Ease.InExpo),
            1 => Tween.Scale(transform, restScale, 1f).From(new Vector3(0, restScale.y, restScale.z)).SetEase(Ease.OutExpo),
            2 => Tween.Scale(transform, restScale, 1f).From(new Vector3(restScale.x, 0, restScale.z)).SetEase(Ease.OutExpo),
            _ => default,
        };
    }

    public void UnHighlight()
    {
        CancelInvoke(nameof(DoAnimation));
        isHighlighting = false;
        // Without a running tween the scale is left alone.
        if (!effect.isActive) return;
        effect.Kill();
        transform.localScale = restScale;
    }

    public void DoAnimation() => Tween.RotateLocal(transform, 0f, 0.5f).SetEase(Ease.Linear);
}
