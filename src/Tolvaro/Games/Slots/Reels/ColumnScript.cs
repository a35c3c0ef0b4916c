/*
 * Runs one reel: the ReelColumnModel decides order, symbols and heights, and this class copies
 * them onto the scene items. StartSpin starts the model and schedules StopSpin, Update moves the
 * model each frame, and when Move reports the stop, MoveLastItem eases the items to rest. The
 * rightmost column then tells SlotManager that the spin is over. PopulateColumn must have built
 * the model first; without it the spin methods do nothing.
 */
namespace Tolvaro.Games.Slots;

/// <summary>
/// One reel column: creates its four items, moves them with its <see cref="ReelColumnModel"/> every frame
/// while spinning, and settles them on their rest rows with an elastic ease when it stops.
/// </summary>
public class ColumnScript : Behaviour
{
    public int noOfItemsInAColumn = ReelColumnModel.ItemCount;
    public int columnIndex;
    public int luckyItemPercent = 6;
    public int slotItemAnim;

    [NonSerialized] public List<SlotItem> slotItemList = new();
    [NonSerialized] public SlotItem[] slotItems = [];
    [NonSerialized] public bool isSpinning;
    [NonSerialized] public bool shouldStopSpinning;
    [NonSerialized] public int rareItemChance;
    [NonSerialized] public ReelColumnModel? model;

    /// <summary>
    /// Items by their fixed model id. slotItemList holds the same items by current row, so its
    /// order changes as the reel turns.
    /// </summary>
    private readonly SlotItem[] byId = new SlotItem[ReelColumnModel.ItemCount];
    private readonly Tweener[] settles = new Tweener[ReelColumnModel.ItemCount];

    public override void Start()
    {
        if (model == null) PopulateColumn();
        // slotItems is only a copy refreshed every two seconds, so during a spin it can lag behind
        // the order in slotItemList.
        InvokeRepeating(nameof(UpdateSlotItemList), 2, 2);
    }

    /// <summary>Creates the column's items from the machine's item template.</summary>
    public void PopulateColumn()
    {
        var machine = SlotManager.instance;
        if (machine?.slotItemTemplate == null) return;
        var table = machine.payTable;
        // A pay table with too few entries leaves this column on its own luckyItemPercent.
        if (table != null && columnIndex < table.luckyItemPercent.Length) luckyItemPercent = table.luckyItemPercent[columnIndex];
        model = new ReelColumnModel(columnIndex, luckyItemPercent, EngineSlotRandom.Instance, machine.verticalGap);
        slotItemList.Clear();
        for (var i = 0; i < noOfItemsInAColumn && i < ReelColumnModel.ItemCount; i++)
        {
            var go = Instantiate(machine.slotItemTemplate, transform)!;
            go.transform.localPosition = new Vector3(0, model.y[i], 0);
            var item = go.GetComponent<SlotItem>()!;
            item.myColumnScript = this;
            item.modelId = i;
            item.indexInColumn = i;
            machine.ApplyTheme(item);
            slotItemList.Add(item);
            byId[i] = item;
        }
        rareItemChance = model.rareItemChance;
        UpdateSlotItemList();
        Sync();
    }

    public void StartSpin()
    {
        if (model == null) return;
        // A settle tween from the last stop may still run for up to a second; left alive, it would
        // pull items against the model's positions.
        for (var i = 0; i < settles.Length; i++) settles[i].Kill();
        model.StartSpin();
        isSpinning = true;
        shouldStopSpinning = false;
        rareItemChance = model.rareItemChance;
        foreach (var item in slotItemList) item.spin = true;
        Sync();
        var machine = SlotManager.instance;
        // Columns stop from left to right: with a timeOfSpin of 2, column 0 is asked to stop after
        // 2 s and column 4 after 2 + 0.3 × 4 = 3.2 s.
        Invoke(nameof(StopSpin), (machine?.timeOfSpin ?? 2) + 0.3f * columnIndex);
    }

    public void StopSpin()
    {
        // This only asks for the stop; the column keeps moving in Update until Move returns true.
        shouldStopSpinning = true;
        model?.StopSpin();
    }

    public override void Update()
    {
        if (model == null || !model.isSpinning) return;
        var speed = SlotManager.instance?.spinSpeed ?? 10;
        var stopped = model.Move(speed * Time.deltaTime);
        // Sync comes before MoveLastItem because the settling takes each item's target row from
        // its place in slotItemList.
        Sync();
        if (stopped) MoveLastItem();
    }

    /// <summary>The column has stopped at a wrap: items settle on their rows; the rightmost column ends the spin.</summary>
    public void MoveLastItem()
    {
        if (model == null) return;
        isSpinning = false;
        SlotSounds.Play(s => s.columnSpinCompleteSound);
        for (var row = 0; row < slotItemList.Count; row++)
        {
            var item = slotItemList[row];
            item.spin = false;
            var target = new Vector3(0, model.RestY(row), 0);
            settles[row] = Tween.MoveLocal(item.transform, target, 1f).SetEase(Ease.OutElastic);
        }
        if (columnIndex == MachineRules.Columns - 1) SlotManager.instance?.OnSpinComplete();
    }

    /// <summary>Item order, positions and pictures from the model.</summary>
    private void Sync()
    {
        if (model == null) return;
        for (var row = 0; row < ReelColumnModel.ItemCount && row < slotItemList.Count; row++)
        {
            var id = model.ItemAtRow(row);
            var item = ItemById(id);
            // The item comes from byId, not from the list, since the list is being overwritten row
            // by row in this loop.
            slotItemList[row] = item;
            item.indexInColumn = row;
            item.luckyItem = model.lucky[id];
            item.luckChance = model.luckChance[id];
            item.Show(model.symbol[id]);
            var p = item.transform.localPosition;
            // Heights are copied only while the model spins; at rest the settle tween moves the
            // items.
            if (model.isSpinning) item.transform.localPosition = new Vector3(p.x, model.y[id], p.z);
        }
    }

    private SlotItem ItemById(int id) => byId[id];

    /// <summary>Array copy of the list, in row order.</summary>
    public void UpdateSlotItemList()
    {
        if (slotItems.Length != slotItemList.Count) slotItems = new SlotItem[slotItemList.Count];
        slotItemList.CopyTo(slotItems);
    }
}
