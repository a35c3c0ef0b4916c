/*
 * Holds the reel columns in list order and starts them 0.05 s apart when SlotManager runs
 * StartSpinningColumn as a coroutine. Awake numbers the columns, and ColumnScript uses that number
 * for its lucky percentage, its stop time and the end of the spin. After the stop, SlotManager
 * hands this grid to SpinResolver, while GameOperations looks up items through GetSlotItemAt.
 */
namespace Tolvaro.Games.Slots;

/// <summary>The five reel columns, left to right: starts them one after another and reads the grid.</summary>
public class ColumnManager : Behaviour, ISlotGrid
{
    // Class-wide state starts afresh with every runtime.
    static ColumnManager() => StaticState.Track(typeof(ColumnManager));

    public static ColumnManager? instance;

    public List<ColumnScript> columnScripts = new();

    private static readonly WaitForSeconds startGap = new(0.05f);

    public override void Awake()
    {
        instance = this;
        for (var i = 0; i < columnScripts.Count; i++) columnScripts[i].columnIndex = i;
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public System.Collections.IEnumerator StartSpinningColumn()
    {
        for (var i = 0; i < columnScripts.Count; i++)
        {
            columnScripts[i].StartSpin();
            yield return startGap;
        }
    }

    public SlotItem? GetSlotItemAt(int column, int row) =>
        column >= 0 && column < columnScripts.Count && row >= 0 && row < columnScripts[column].slotItemList.Count
            ? columnScripts[column].slotItemList[row]
            : null;

    /// <summary>
    /// The column must be in range here, unlike in GetSlotItemAt; a column without a model reads as
    /// 0.
    /// </summary>
    public int SymbolAt(int column, int row) => columnScripts[column].model?.SymbolAtRow(row) ?? 0;
}
