/*
 * Presents the current theme's pay table as a paged popup and runs the step-by-step tutorial of
 * the slot screen. On Start the popup fills its cells from MachineRules for Game.currentTheme,
 * shows page 0 and slides in; Next and Previous then move through the pages by way of Page, which
 * also sets the arrow buttons. The tutorial walks its own list of steps in the same
 * one-visible-at-a-time way and stores a flag when it finishes.
 */
using Tolvaro.Core;

namespace Tolvaro.Games.Slots;

/// <summary>
/// The pay table of the theme being played, in three pages: the nine symbols with what runs of 5, 4, 3 (and 2)
/// pay per coin of line bet; the wild, scatter and bonus; the 25 paylines.
/// </summary>
public class PayTablePopupScript : Behaviour
{
    // Class-wide state starts afresh with every runtime.
    static PayTablePopupScript() => StaticState.Track(typeof(PayTablePopupScript));

    public static PayTablePopupScript? instance;

    public List<SceneObject> payTableInfo = new();
    public SceneObject? NextUiButtonGo;
    public SceneObject? PreviousUiButtonGo;
    /// <summary>Symbol cells of page one: an image and a text each, filled from the pay table.</summary>
    public List<Image> symbolImages = new();
    public List<Text> symbolTexts = new();
    public Image? wildImage;
    public Image? scatterImage;
    public Image? bonusImage;
    public Text? specialsText;
    public Text? titleText;
    public RectTransform? panel;

    [NonSerialized] public int counter;

    public override void Awake() => instance = this;

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public override void Start()
    {
        Fill(MachineRules.Current.For(Game.currentTheme));
        Page(0);
        if (panel != null)
        {
            // The laid-out position is read before the panel is moved, because it is the target of
            // the slide. The panel starts 7 * 72 = 504 units away on y and takes one second to
            // arrive.
            var rest = panel.anchoredPosition;
            panel.anchoredPosition = rest + new Vector2(0, 7 * 72);
            Tween.MoveAnchored(panel, rest, 1f).SetEase(Ease.OutExpo);
        }
    }

    /// <summary>
    /// Cells are matched to symbols by index, and surplus cells or symbols are skipped. The table
    /// needs art for the ordinary symbols shown and for the wild, scatter and bonus indexes.
    /// </summary>
    public void Fill(PayTableData t)
    {
        if (titleText != null) titleText.text = t.title + " - Pay Table";
        for (var i = 0; i < symbolImages.Count && i < Symbols.OrdinaryCount; i++) symbolImages[i].sprite = Sprite.Find(t.symbolArt[i]);
        for (var i = 0; i < symbolTexts.Count && i < Symbols.OrdinaryCount; i++) symbolTexts[i].text = PaysText(t.items[i]);
        if (wildImage != null) wildImage.sprite = Sprite.Find(t.symbolArt[Symbols.Wild]);
        if (scatterImage != null) scatterImage.sprite = Sprite.Find(t.symbolArt[Symbols.Scatter]);
        if (bonusImage != null) bonusImage.sprite = Sprite.Find(t.symbolArt[Symbols.Bonus]);
        if (specialsText != null)
        {
            // The wording follows Game.currentTheme rather than t, so t must be the table of that
            // theme. Casino and Egypt have a bonus scene; the other themes show the award as a
            // multiple of the total bet.
            var bonus = SlotThemes.BonusSceneOf(Game.currentTheme) != null ? "opens the bonus game" : $"pays {t.bonusAward} x total bet";
            specialsText.text =
                "WILD stands in for any symbol on a line.  Wild runs: " + PaysText(t.WildInSequanceAmount) + "\n" +
                $"SCATTER anywhere in the window: 4 give {t.autoSpinActive[1]} free spins, 5 give {t.autoSpinActive[0]}\n" +
                $"BONUS: three on one line {bonus}\n" +
                "Line wins pay the bet per line times the number shown, from the leftmost reel.";
        }
    }

    /// <summary>"5x 100  4x 30  3x 8".</summary>
    public static string PaysText(int[] pays)
    {
        // Index 0 holds the pay for a run of 5, index 1 for 4, and so on. For example {100, 30, 8,
        // 0} gives three lines, for 5, 4 and 3, and the zero is left out.
        var parts = new List<string>();
        for (var j = 0; j < pays.Length; j++)
            if (pays[j] > 0) parts.Add($"{5 - j}x  {pays[j]}");
        return string.Join("\n", parts);
    }

    /// <summary>
    /// Stops at the last page: with three pages and counter 2, Min(3, 2) stays at 2.
    /// </summary>
    public void Next() => Page(Math.Min(counter + 1, payTableInfo.Count - 1));

    public void Previous() => Page(Math.Max(counter - 1, 0));

    private void Page(int page)
    {
        counter = page;
        for (var i = 0; i < payTableInfo.Count; i++) payTableInfo[i].SetActive(i == page);
        if (NextUiButtonGo != null) NextUiButtonGo.SetActive(page < payTableInfo.Count - 1);
        if (PreviousUiButtonGo != null) PreviousUiButtonGo.SetActive(page > 0);
        SlotSounds.Play(s => s.buttonTapSound);
    }

    public void Close()
    {
        SlotSounds.Play(s => s.buttonTapSound);
        if (panel != null) Tween.MoveAnchored(panel, panel.anchoredPosition + new Vector2(0, 7 * 72), 1f);
        // Released at once although the object lives one more second for the slide out, so a popup
        // opened meanwhile can take the field and OnDestroy here will not clear it.
        instance = null;
        Destroy(gameObject, 1f);
    }
}

/// <summary>The first-play tutorial of the slot screen: a few steps, then "Instruction Shown Game Play" = 1.</summary>
public class TutorialScriptGamePlay : Behaviour
{
    public List<SceneObject> steps = new();

    [NonSerialized] public int step;

    public override void Start() => Show(0);

    public void NextStep()
    {
        SlotSounds.Play(s => s.instructionChageSound);
        // With three steps, pressing on step 2 gives 3 >= 3 and finishes. An empty list finishes
        // on the first press.
        if (step + 1 >= steps.Count)
        {
            Finish();
            return;
        }
        Show(step + 1);
    }

    public void Finish()
    {
        PlayerPrefs.SetInt(StoredKeys.InstructionShownGamePlay, 1);
        // The GUI drops its reference before the object goes, so it does not keep a destroyed
        // tutorial.
        if (GUIManager.instance is { } gui) gui.tutorial = null;
        Destroy(gameObject);
    }

    private void Show(int s)
    {
        step = s;
        for (var i = 0; i < steps.Count; i++) steps[i].SetActive(i == s);
    }
}
