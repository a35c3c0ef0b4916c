/*
 * Shows the wins of a finished spin and clears them again. ShowLineAnimations expects the lines to
 * hold their results: it starts any bonus highlight, gathers the paying lines in rewardedLines,
 * builds a hidden set of boxes for each and starts the endless coroutine DoOneCompleteAnimation.
 * StopAllAnimationAndEffect ends that loop and empties the shared lists. It has to run between two
 * shows, because loop holds just one coroutine and the boxes pile up in holders until then.
 */
namespace Tolvaro.Games.Slots;

/// <summary>
/// Win presentation: all winning lines blink three times, then each line in turn is named, blinks, and its
/// symbols are highlighted with boxes in the line's colour; the loop repeats until the next reset.
/// </summary>
public class LineAnimationScript : Behaviour
{
    // Class-wide state starts afresh with every runtime.
    static LineAnimationScript() => StaticState.Track(typeof(LineAnimationScript));

    public static LineAnimationScript? instance;

    public SceneObject? boxTemplate;
    public float blinkTime = 0.2f;

    [NonSerialized] public List<LineItem> rewardedLines = new();
    [NonSerialized] public int bonusItemCount;
    [NonSerialized] public int bonusPayLine;

    private readonly List<SceneObject> holders = new();
    private readonly Dictionary<LineItem, SceneObject> holderOf = new();
    /// <summary>
    /// Built from blinkTime at the first winning spin and then reused, so a later change of
    /// blinkTime has no effect on this object.
    /// </summary>
    private WaitForSeconds? blink;
    private Coroutine? loop;

    public override void Awake() => instance = this;

    public override void OnDestroy()
    {
        // A newer object may have registered itself already; its entry must survive the end of
        // this one.
        if (instance == this) instance = null;
    }

    public void ShowLineAnimations()
    {
        // Runs before the test for a win, so three bonus symbols are highlighted even when the
        // spin paid nothing.
        GetNoOfBonusItemOnPayLine();
        var m = SlotManager.instance;
        if (m == null) return;
        if (m.currentSpinWinningAmount == 0)
        {
            GUIManager.instance?.ChangeLineInfoToTotalBet();
            return;
        }
        GetRewardedLineScripts();
        CreateBoxesForLines();
        blink ??= new WaitForSeconds(blinkTime);
        loop = StartCoroutine(DoOneCompleteAnimation());
    }

    /// <summary>
    /// Stops at the first line with three or more bonus symbols. bonusPayLine counts from 0, so 0
    /// can mean the first line or no line; bonusItemCount above 0 tells them apart.
    /// </summary>
    public void GetNoOfBonusItemOnPayLine()
    {
        if (LineManager.instance is not { } lm) return;
        for (var i = 0; i < lm.lineItemScripts.Count; i++)
        {
            var line = lm.lineItemScripts[i];
            if (line.bonusSlotItemCount <= 2) continue;
            bonusPayLine = i;
            bonusItemCount = line.bonusSlotItemCount;
            line.ShowBonusItemAnimation();
            return;
        }
    }

    /// <summary>
    /// Refills and returns the shared list itself, so a caller that keeps it sees it change with
    /// the next spin.
    /// </summary>
    public List<LineItem> GetRewardedLineScripts()
    {
        rewardedLines.Clear();
        if (LineManager.instance is { } lm)
            foreach (var line in lm.lineItemScripts)
                if (line.totalWin > 0) rewardedLines.Add(line);
        return rewardedLines;
    }

    public void CreateBoxesForLines()
    {
        foreach (var line in rewardedLines) CreateBoxesOnALine(line);
    }

    /// <summary>
    /// Boxes cover the matched symbols from the left: a run of 3 gets boxes in columns 0 to 2. They
    /// copy the symbols' positions once and do not follow them, so the reels must be at rest.
    /// </summary>
    public void CreateBoxesOnALine(LineItem line)
    {
        var holder = new SceneObject("ItemInication") { tag = "ItemInication" };
        var color = LineColors.instance?.ColorOf(line.lineNumberIndex) ?? Color.white;
        for (var k = 0; k < line.NoOfItemMatched() && k < line.lineSlotItems.Length; k++)
        {
            if (boxTemplate == null || line.lineSlotItems[k] is not { } item) continue;
            var box = Instantiate(boxTemplate, holder.transform)!;
            box.transform.position = new Vector3(item.transform.position.x, item.transform.position.y, -1);
            if (box.GetComponent<SpriteRenderer>() is { } sr) sr.color = color;
        }
        // Stays hidden until ShowBoxes finds the holder through holderOf; the holders list keeps
        // it for destruction.
        holder.SetActive(false);
        line.normalItemBoxContainer = holder;
        holders.Add(holder);
        holderOf[line] = holder;
    }

    public void ShowBoxes(LineItem line)
    {
        if (holderOf.TryGetValue(line, out var h)) h.SetActive(true);
    }

    public void HideBoxes(LineItem line)
    {
        if (holderOf.TryGetValue(line, out var h)) h.SetActive(false);
    }

    public void ShowALine(LineItem line) => line.EnableLine(true);

    public void HideALine(LineItem line) => line.EnableLine(false);

    /// <summary>
    /// Also puts the total bet back in the info text, which replaces the last line's name at the
    /// start of each pass.
    /// </summary>
    public void ShowAllLines()
    {
        foreach (var l in rewardedLines) l.EnableLine(true);
        GUIManager.instance?.ChangeLineInfoToTotalBet();
    }

    public void HideAllLines()
    {
        foreach (var l in rewardedLines) l.EnableLine(false);
    }

    public System.Collections.IEnumerator DoOneCompleteAnimation()
    {
        while (true)
        {
            for (var i = 0; i < 3; i++)
            {
                ShowAllLines();
                yield return blink;
                HideAllLines();
                yield return blink;
            }
            // The list must not change while this loop is suspended, or its enumerator throws on
            // the next step.
            foreach (var line in rewardedLines)
            {
                GUIManager.instance?.ShowPerLineWinAmount(LineText(line));
                for (var i = 0; i < 2; i++)
                {
                    ShowALine(line);
                    yield return blink;
                    HideALine(line);
                    yield return blink;
                }
                line.ShowSlotItemAnimation();
                for (var i = 0; i < 4; i++)
                {
                    ShowBoxes(line);
                    ShowALine(line);
                    SlotSounds.Play(s => s.singleLineIndicationSound);
                    yield return blink;
                    HideBoxes(line);
                    HideALine(line);
                    SlotSounds.Stop(s => s.singleLineIndicationSound);
                    yield return blink;
                }
                line.StopSlotitemAnimation();
            }
        }
    }

    private static readonly Dictionary<(int, int), string> lineTexts = new();

    /// <summary>"Line N pays W", kept per line and amount so the loop does not build text every pass.</summary>
    private static string LineText(LineItem line)
    {
        var key = (line.lineNumberIndex, line.totalWin);
        if (!lineTexts.TryGetValue(key, out var s))
        {
            // Bounds the cache, which is shared by all instances: it is emptied once it holds more
            // than 4096 texts and then fills again.
            if (lineTexts.Count > 4096) lineTexts.Clear();
            lineTexts[key] = s = "Line " + (line.lineNumberIndex + 1) + " pays " + line.totalWin;
        }
        return s;
    }

    public void StopAllAnimationAndEffect()
    {
        GUIManager.instance?.ChangeLineInfoToTotalBet();
        // The coroutine has to stop before rewardedLines is cleared below, since it may be waiting
        // in the middle of that list.
        if (loop != null) StopCoroutine(loop);
        loop = null;
        foreach (var l in rewardedLines)
        {
            // The loop can be cut off at any blink, so lines and symbols may still be lit and are
            // switched off here.
            l.EnableLine(false);
            l.StopSlotitemAnimation();
        }
        foreach (var h in holders) Destroy(h);
        holders.Clear();
        holderOf.Clear();
        rewardedLines.Clear();
        bonusItemCount = 0;
        bonusPayLine = 0;
    }
}
