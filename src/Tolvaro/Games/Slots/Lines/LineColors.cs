namespace Tolvaro.Games.Slots;

/// <summary>One colour per line number (content/slots/machines.json).</summary>
public class LineColors : Behaviour
{
    // Class-wide state starts afresh with every runtime.
    static LineColors() => StaticState.Track(typeof(LineColors));

    public static LineColors? instance;

    [NonSerialized] public Color[] lineColors = [];

    public override void Awake()
    {
        instance = this;
        lineColors = MachineRules.Current.lineColors;
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public Color ColorOf(int line) => line >= 0 && line < lineColors.Length ? lineColors[line] : Color.white;
}
