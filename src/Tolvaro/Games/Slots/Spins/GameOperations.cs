/*
 * Decides what follows an evaluated spin. SlotManager calls TraceForScatterItem once the win is
 * known; outside free spins it counts scatters and either gives the controls back or leads through
 * GenerateFreeSpinPopUp, _GetNoOfAutoSpin and StartAutoSpin to the first free spin. During free
 * spins each evaluated spin leads back to EnableAutoSpin, which starts the next one or ends the
 * series. isFreeSpinEnable spans the whole series and keeps GUIManager from enabling the controls.
 * Most steps are chained by Invoke, so the state is checked again when they run.
 */
namespace Tolvaro.Games.Slots;

/// <summary>
/// After every spin: counts the scatters in the window, runs the free spins that four or more earn, and
/// decides when the controls come back.
/// </summary>
public class GameOperations : Behaviour
{
    // Class-wide state starts afresh with every runtime.
    static GameOperations() => StaticState.Track(typeof(GameOperations));

    public static GameOperations? instance;

    public SceneObject? boxTemplate;
    public SceneObject? freeSpinIndicationTemplate;

    [NonSerialized] public int ScatterSlotItemCount;
    [NonSerialized] public List<SlotItem> scatterItems = new();
    [NonSerialized] public int noOfFreeSpin;
    [NonSerialized] public SceneObject? sequareIndication;
    [NonSerialized] public FreeSpinIndicationScript? freeSpinIndicationClone;
    [NonSerialized] public bool isFreeSpinEnable;

    private static readonly WaitForSeconds blink = new(0.1f);

    public override void Awake() => instance = this;

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private static bool PopupShowing => SlotManager.instance?.GetPopUpObject() != null;
    private static int Win => SlotManager.instance?.currentSpinWinningAmount ?? 0;

    public void TraceForScatterItem()
    {
        // Scatters are counted only outside free spins, so a running series cannot earn more
        // spins.
        if (!isFreeSpinEnable)
        {
            TraceForScatter();
            if (ScatterSlotItemCount >= SpinResolver.FreeSpinTrigger) Invoke(nameof(GenerateFreeSpinPopUp), 1f);
            return;
        }
        // The waits leave time for the popup and the payment. SlotManager pays 1.25 s after this
        // check, and a new spin zeroes the win amount, so a win must not be followed by a spin at
        // once; 2 s is enough.
        if (PopupShowing) Invoke(nameof(EnableAutoSpin), 5f);
        else if (Win == 0) EnableAutoSpin();
        else Invoke(nameof(EnableAutoSpin), 2f);
    }

    public void TraceForScatter()
    {
        // Starts from an empty count, boxes the items from three scatters up, and gives the
        // controls back unless free spins were earned.
        scatterItems.Clear();
        ScatterSlotItemCount = 0;
        if (ColumnManager.instance is { } cm)
        {
            for (var row = 0; row < MachineRules.VisibleRows; row++)
                for (var c = 0; c < MachineRules.Columns; c++)
                    if (cm.GetSlotItemAt(c, row) is { itemType: SlotItemType.Scatter } item)
                    {
                        scatterItems.Add(item);
                        ScatterSlotItemCount++;
                    }
        }
        if (ScatterSlotItemCount >= 3)
        {
            sequareIndication = new SceneObject("ScatterBoxes") { tag = "ItemInication" };
            foreach (var item in scatterItems)
            {
                if (boxTemplate == null) break;
                var box = Instantiate(boxTemplate, sequareIndication.transform)!;
                box.transform.position = new Vector3(item.transform.position.x, item.transform.position.y, -1);
            }
            // Three scatters earn no free spins; the spin then ends like any other so the controls come back.
            if (ScatterSlotItemCount >= SpinResolver.FreeSpinTrigger) return;
            StartCoroutine(SquareGfxBlinkingForScatter());
        }
        if (PopupShowing) Invoke(nameof(SetControlEnable), 3f);
        else if (Win == 0) GUIManager.instance?.OnSpinComplete();
        else Invoke(nameof(SetControlEnable), 2f);
    }

    public void SetControlEnable()
    {
        // Checked again because a free-spin series or bonus round may have begun during the delay.
        if (isFreeSpinEnable || (LineManager.instance?.isBonusRoundEnable ?? false)) return;
        GUIManager.instance?.OnSpinComplete();
    }

    public void GenerateFreeSpinPopUp()
    {
        // A bonus round goes first: this call then starts no free spins.
        if (LineManager.instance?.isBonusRoundEnable ?? false) return;
        StartCoroutine(SquareGfxBlinkingForScatter());
        // Set before the waits below, so that no delayed call can enable the controls between the
        // popup and the first free spin.
        isFreeSpinEnable = true;
        if (PopupShowing) Invoke(nameof(_GetNoOfAutoSpin), 4f);
        else if (Win != 0) Invoke(nameof(_GetNoOfAutoSpin), 2f);
        else _GetNoOfAutoSpin();
    }

    public void _GetNoOfAutoSpin()
    {
        StartCoroutine(SquareGfxBlinkingForScatter());
        LineManager.instance?.ShowEabledLine(false);
        Invoke(nameof(_StartAutoSpin), 3f);
        var table = SlotManager.instance?.payTable;
        // The scatter count must still stand here and in StartAutoSpin three seconds later, as
        // both look up the number of spins from it.
        GameEffects.instance?.FreeSpinPopUpEffect(table?.FreeSpinsFor(ScatterSlotItemCount) ?? 0);
    }

    public void _StartAutoSpin()
    {
        ClearScatterBoxes();
        StartAutoSpin();
    }

    public void StartAutoSpin()
    {
        var table = SlotManager.instance?.payTable;
        // Without a pay table the result is -1 and noOfFreeSpin keeps its value.
        var n = table?.FreeSpinsFor(ScatterSlotItemCount) ?? -1;
        if (n >= 0) noOfFreeSpin = n;
        ScatterSlotItemCount = 0;
        Invoke(nameof(EnableAutoSpin), 2f);
        if (freeSpinIndicationTemplate != null)
        {
            var badge = Instantiate(freeSpinIndicationTemplate)!;
            badge.SetActive(true);
            freeSpinIndicationClone = badge.GetComponent<FreeSpinIndicationScript>();
            freeSpinIndicationClone?.Show(noOfFreeSpin);
        }
    }

    public System.Collections.IEnumerator SquareGfxBlinkingForScatter()
    {
        // Five rounds of 0.1 s on and 0.1 s off take about a second and leave the boxes hidden.
        // The boxes can be cleared during a wait, hence the check after each one.
        for (var i = 0; i < 5; i++)
        {
            if (sequareIndication == null) yield break;
            sequareIndication.SetActive(true);
            yield return blink;
            if (sequareIndication == null) yield break;
            sequareIndication.SetActive(false);
            yield return blink;
        }
    }

    public void EnableAutoSpin()
    {
        // With two spins earned, the first call spins and leaves 1, the second removes the badge,
        // spins and leaves 0, and the third finds 0 and ends the series.
        OnAutoSpinComplete();
        if (noOfFreeSpin != 0)
        {
            LineManager.instance?.ShowEabledLine(false);
            if (SlotManager.instance is { } m)
            {
                // TrySpin reads and clears this flag at once, so it must be set just before each
                // free spin. The call goes straight to SlotManager because the controls are
                // disabled during the series.
                m.nextSpinIsFree = true;
                m.SpinButtonClicked();
            }
            noOfFreeSpin -= 1;
            freeSpinIndicationClone?.Show(noOfFreeSpin);
            return;
        }
        // Must be cleared before GetBonusRoundinSpin, since GUIManager.OnSpinComplete ignores
        // calls while it is set.
        isFreeSpinEnable = false;
        GetBonusRoundinSpin();
        CancelInvoke(nameof(EnableAutoSpin));
    }

    public void OnAutoSpinComplete()
    {
        // One spin left means the last one is about to start, so the badge goes now; later Show
        // calls are skipped on the null reference.
        if (noOfFreeSpin == 1 && freeSpinIndicationClone != null)
        {
            freeSpinIndicationClone.DestroyFreeSpinIndication();
            freeSpinIndicationClone = null;
        }
    }

    public void GetBonusRoundinSpin()
    {
        var m = SlotManager.instance;
        // A bonus noted during the free spins starts after them. isBonusRoundEnable then keeps the
        // controls off, so OnSpinComplete is not called on this path.
        if (m != null && m.bonusinFreeSpin && !(LineManager.instance?.isBonusRoundEnable ?? false))
        {
            m.bonusinFreeSpin = false;
            if (LineManager.instance is { } lm) lm.isBonusRoundEnable = true;
            GameEffects.instance?.ShowBonusPopupEffect();
            return;
        }
        GUIManager.instance?.OnSpinComplete();
    }

    /// <summary>Line reset: the scatter count and its boxes go.</summary>
    public void ClearScatters()
    {
        ScatterSlotItemCount = 0;
        ClearScatterBoxes();
    }

    private void ClearScatterBoxes()
    {
        if (sequareIndication != null) Destroy(sequareIndication);
        sequareIndication = null;
    }

    public void StartBonusRound() => Debug.Log("BONUS!!");
}
