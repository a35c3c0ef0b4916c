namespace Tolvaro.Games.Slots;

/// <summary>One symbol item of a reel column; shows the symbol its column's model holds for it.</summary>
public class SlotItem : Behaviour
{
    /// <summary>Sound per symbol index, played when the symbol is highlighted.</summary>
    public List<AudioClip?> audios = new();

    /// <summary>Pictures by symbol index: nine ordinary, Wild, Scatter, Bonus (set per theme by the machine).</summary>
    public List<Sprite?> slotItemTextures = new();

    [NonSerialized] public ColumnScript? myColumnScript;
    [NonSerialized] public int indexInColumn;
    [NonSerialized] public int animationIndex = -1;
    [NonSerialized] public Transform? myTransform;
    [NonSerialized] public bool spin;
    [NonSerialized] public SlotItemType itemType = SlotItemType.Normal;
    [NonSerialized] public bool luckyItem;
    [NonSerialized] public float luckChance;
    [NonSerialized] public SlotItemEffects? myEffectScript;
    [NonSerialized] internal int modelId;

    private SpriteRenderer? picture;
    private int shown = -1;

    public override void Awake()
    {
        myTransform = transform;
        picture = GetComponent<SpriteRenderer>();
        myEffectScript = GetComponent<SlotItemEffects>();
    }

    /// <summary>Draws a new symbol for this item (as a wrap does) and shows it.</summary>
    public void SetNewAnim()
    {
        if (myColumnScript?.model is not { } m) return;
        m.symbol[modelId] = Symbols.Draw(m.symbol[modelId], m.lucky[modelId], m.luckChance[modelId], slotItemTextures.Count, EngineSlotRandom.Instance);
        Show(m.symbol[modelId]);
    }

    /// <summary>Shows symbol <paramref name="index"/>; cheap when it is already shown.</summary>
    public void Show(int index)
    {
        animationIndex = index;
        itemType = Symbols.TypeOf(index);
        if (index == shown || picture == null) return;
        shown = index;
        if (index >= 0 && index < slotItemTextures.Count) picture.sprite = slotItemTextures[index];
    }

    /// <summary>Forces the next <see cref="Show"/> to set the picture (after the theme's pictures changed).</summary>
    internal void Refresh() => shown = -1;
}
