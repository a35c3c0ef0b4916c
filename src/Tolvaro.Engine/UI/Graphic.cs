namespace Tolvaro.Engine;

/// <summary>
/// Base of drawn UI widgets (<see cref="Image"/>, <see cref="Text"/>). A graphic with <see cref="raycastTarget"/>
/// takes presses in its rectangle, so they do not reach the world below.
/// </summary>
public abstract class Graphic : Behaviour
{
    private Material? materialField;

    [NonSerialized] private bool ownsMaterial;

    /// <summary>Colour set by a selectable's state (pressed, disabled...); multiplies <see cref="color"/>.</summary>
    [NonSerialized] internal Color stateTint = Color.white;

    /// <summary>Alpha set by <see cref="CrossFadeAlpha"/> and toggles; multiplies <see cref="color"/>.</summary>
    [NonSerialized] internal float fadeAlpha = 1f;

    [NonSerialized] private Tweener fade;

    public Color color = Color.white;
    public bool raycastTarget = true;

    public Material? sharedMaterial
    {
        get => materialField;
        set
        {
            materialField = value;
            ownsMaterial = false;
        }
    }

    /// <summary>This graphic's own material (a private copy made on first read).</summary>
    public Material material
    {
        get => Material.OwnCopy(ref materialField, ref ownsMaterial, "UI/Default");
        set => sharedMaterial = value;
    }

    /// <summary>The layout of this widget (added, filling its parent, when the object has none).</summary>
    public RectTransform rectTransform => gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>The nearest canvas above or on this object.</summary>
    public Canvas? canvas => gameObject.GetComponentInParent<Canvas>();

    /// <summary>Fades the drawn alpha (independently of <see cref="color"/>) to <paramref name="alpha"/>.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
    {
        fade.Kill();
        if (duration <= 0)
        {
            fadeAlpha = alpha;
            return;
        }
        fade = Tween.Property(this, nameof(fadeAlpha), alpha, duration).SetUpdate(ignoreTimeScale);
    }

    internal Color DrawColor(float groupAlpha)
    {
        var c = color * stateTint * (materialField?.color ?? Color.white);
        c.a *= groupAlpha * fadeAlpha;
        return c;
    }

    /// <summary>Writes the item(s) of this graphic laid out in <paramref name="node"/>.</summary>
    internal abstract void Emit(RenderList list, in UINode node);

    internal static ref RenderItem Begin(RenderList list, RenderKind kind, in UINode node, Graphic g)
    {
        ref var it = ref list.Add();
        it.kind = kind;
        it.space = node.world ? RenderSpace.World : RenderSpace.Screen;
        it.camera = node.camera;
        it.sortingLayer = node.sortingLayer;
        it.sortingOrder = node.sortingOrder;
        it.position = node.frame.origin;
        it.rotation = node.frame.angle;
        it.scale = node.frame.scale;
        it.size = node.frame.size;
        it.pivot = node.frame.pivot;
        it.color = g.DrawColor(node.alpha);
        it.clipped = node.clipped;
        it.clipRect = node.clip;
        it.id = g.instanceId;
        it.source = g;
        return ref it;
    }
}

public enum ImageType : byte
{
    Simple,
    Sliced,
    Tiled,

    /// <summary>Only part drawn, by <see cref="Image.fillAmount"/> and <see cref="Image.fillMethod"/>.</summary>
    Filled,
}

public enum FillMethod : byte
{
    Horizontal,
    Vertical,
    Radial90,
    Radial180,
    Radial360,
}

/// <summary>A UI picture: a sprite (or plain colour) stretched over its rectangle, optionally only partly filled.</summary>
public sealed class Image : Graphic
{
    private float fill = 1f;

    [NonSerialized] internal Sprite? swapSprite;

    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Radial360;

    /// <summary>For Horizontal 0 = left, 1 = right; Vertical 0 = bottom, 1 = top; radial: the starting edge (0 bottom, 1 right, 2 top, 3 left).</summary>
    public int fillOrigin;

    public bool fillClockwise = true;

    /// <summary>Keeps the sprite's shape, centred inside the rectangle.</summary>
    public bool preserveAspect;

    /// <summary>Sprite pixels per world unit, for <see cref="SetNativeSize"/>.</summary>
    public float pixelsPerUnit = 100f;

    /// <summary>Share of the picture drawn when <see cref="type"/> is Filled, 0–1.</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = Mathf.Clamp01(value);
    }

    /// <summary>The sprite drawn now (a button's sprite-swap state wins over <see cref="sprite"/>).</summary>
    public Sprite? overrideSprite
    {
        get => swapSprite ?? sprite;
        set => swapSprite = value;
    }

    /// <summary>Sizes the rectangle to the sprite at <see cref="pixelsPerUnit"/>.</summary>
    public void SetNativeSize()
    {
        if (sprite is null) return;
        var r = rectTransform;
        r.anchorMax = r.anchorMin;
        r.sizeDelta = sprite.size * pixelsPerUnit;
    }

    internal override void Emit(RenderList list, in UINode node)
    {
        var s = overrideSprite;
        ref var it = ref Begin(list, RenderKind.Image, node, this);
        it.sprite = s?.name;
        it.imageType = type;
        it.fillMethod = fillMethod;
        it.fillAmount = fill;
        it.fillOrigin = fillOrigin;
        it.fillClockwise = fillClockwise;
        if (preserveAspect && s is not null && s.size.x > 0 && s.size.y > 0 && node.frame.size.x > 0 && node.frame.size.y > 0)
        {
            var box = node.frame.size;
            float k = MathF.Min(box.x / s.size.x, box.y / s.size.y);
            var fit = s.size * k;
            // Same centre, same pivot: move the pivot point by the change of its offset from the centre.
            var shift = Vector2.Scale(new Vector2(0.5f, 0.5f) - node.frame.pivot, box - fit);
            it.position = node.frame.ToSpace(shift);
            it.size = fit;
        }
    }
}

public enum FontStyle : byte
{
    Normal,
    Bold,
    Italic,
    BoldAndItalic,
}

/// <summary>Where text sits in its box: upper/middle/lower × left/center/right.</summary>
public enum TextAnchor : byte
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

public enum HorizontalWrapMode : byte
{
    /// <summary>Lines break at the box's width.</summary>
    Wrap,

    /// <summary>Lines run past the box.</summary>
    Overflow,
}

public enum VerticalWrapMode : byte
{
    /// <summary>Lines below the box are not drawn.</summary>
    Truncate,

    /// <summary>Lines run past the box.</summary>
    Overflow,
}

/// <summary>
/// A UI text label. The host shapes and measures the text ("\n" breaks lines) in its rectangle; headless runs just
/// keep the strings. <see cref="fontSize"/> is in design pixels.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>Caret index shown by a focused input field, else −1.</summary>
    [NonSerialized] internal int caret = -1;

    public string text = "";
    public int fontSize = 14;
    public FontStyle fontStyle = FontStyle.Normal;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public float lineSpacing = 1f;

    /// <summary>Font family name; null is the host's default for the text's script.</summary>
    public string? font;

    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;

    /// <summary>The host shrinks or grows the size between the two limits so the text fits its box.</summary>
    public bool resizeTextForBestFit;

    public int resizeTextMinSize = 10;
    public int resizeTextMaxSize = 40;
    public bool supportRichText = true;

    public Text() => color = new Color(0.196f, 0.196f, 0.196f);

    /// <summary>Width the text wants at its size: the host's measurer, else a rough guess (half the size per character).</summary>
    public float preferredWidth => TextMetrics.Measure(this).x;

    public float preferredHeight => TextMetrics.Measure(this).y;

    internal override void Emit(RenderList list, in UINode node)
    {
        if (string.IsNullOrEmpty(text) && caret < 0) return;
        ref var it = ref Begin(list, RenderKind.Text, node, this);
        it.text = text;
        float scale = TextMetrics.SizeScale;
        it.fontSize = scale == 1 ? fontSize : Math.Max(1, (int)MathF.Round(fontSize * scale));
        it.fontStyle = fontStyle;
        it.alignment = alignment;
        it.lineSpacing = lineSpacing;
        it.font = font;
        it.wrap = horizontalOverflow == HorizontalWrapMode.Wrap;
        it.truncate = verticalOverflow == VerticalWrapMode.Truncate;
        it.bestFit = resizeTextForBestFit;
        it.bestFitMinSize = scale == 1 ? resizeTextMinSize : Math.Max(1, (int)MathF.Round(resizeTextMinSize * scale));
        it.bestFitMaxSize = scale == 1 ? resizeTextMaxSize : Math.Max(1, (int)MathF.Round(resizeTextMaxSize * scale));
        it.caret = caret;
    }
}

/// <summary>Text measurement: the host sets <see cref="Measurer"/>; without one a rough estimate is used.</summary>
public static class TextMetrics
{
    /// <summary>Size (width, height) of a label's text at its font size, unwrapped, in design pixels.</summary>
    public static Func<Text, Vector2>? Measurer { get; set; }

    /// <summary>The player's text size: every label is drawn at its font size times this (0.5–2).</summary>
    public static float SizeScale
    {
        get => sizeScale;
        set => sizeScale = Math.Clamp(value, 0.5f, 2f);
    }

    private static float sizeScale = 1f;

    public static Vector2 Measure(Text t)
    {
        if (Measurer is { } m) return m(t);
        int lines = 1, longest = 0, run = 0;
        foreach (char ch in t.text ?? "")
        {
            if (ch == '\n')
            {
                lines++;
                run = 0;
                continue;
            }
            longest = Math.Max(longest, ++run);
        }
        return new Vector2(longest * t.fontSize * 0.5f, lines * t.fontSize * 1.15f * t.lineSpacing);
    }
}
