using Tolvaro.Core;

namespace Tolvaro.Games.Slots;

/// <summary>The current theme's pay table (content/slots/machines.json) as a scene component.</summary>
public class PayTable : Behaviour
{
    // Class-wide state starts afresh with every runtime.
    static PayTable() => StaticState.Track(typeof(PayTable));

    public static PayTable? instance;

    [NonSerialized] public PayTableData? data;
    [NonSerialized] public int winingMultiplyer;

    public override void Awake()
    {
        instance = this;
        data = MachineRules.Current.For(Game.currentTheme);
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public int CkeckInPayTable(int symbolIndex, int runLength) => winingMultiplyer = data?.CkeckInPayTable(symbolIndex, runLength) ?? 0;

    public int WiningMultiPlyerOnALine() => winingMultiplyer;
}
