namespace Tolvaro.Engine;

/// <summary>
/// A text placed in the world. Its line height in world units is <see cref="characterSize"/> × font size ÷ 10
/// (font size 0 means 13); <see cref="anchor"/> says which point of the text block sits at the transform.
/// </summary>
public sealed class TextMesh : Renderer
{
    public string text = "";
    public int fontSize;
    public float characterSize = 1f;
    public float lineSpacing = 1f;
    public TextAnchor anchor = TextAnchor.UpperLeft;

    /// <summary>How lines line up with each other inside the block.</summary>
    public TextAlignment alignment = TextAlignment.Left;

    public FontStyle fontStyle = FontStyle.Normal;
    public Color color = Color.white;

    /// <summary>Font family name; null is the host's default font for the text's script.</summary>
    public string? font;

    /// <summary>World units from the top of one line to the next.</summary>
    public float lineHeight => characterSize * (fontSize == 0 ? 13 : fontSize) / 10f;

    internal override Bounds ComputeBounds()
    {
        // The host measures text; the box here is a rough guess (half a line height per character).
        int lines = 1, longest = 0, run = 0;
        foreach (char ch in text ?? "")
        {
            if (ch == '\n')
            {
                lines++;
                run = 0;
                continue;
            }
            longest = Math.Max(longest, ++run);
        }
        var size = new Vector2(longest * lineHeight * 0.5f, lines * lineHeight * lineSpacing);
        return QuadBounds(transform, size, AnchorPivot(anchor));
    }

    internal static Vector2 AnchorPivot(TextAnchor a) => new(((int)a % 3) * 0.5f, 1f - ((int)a / 3) * 0.5f);

    internal override void Collect(RenderList list, int camera, in CameraView view)
    {
        if (string.IsNullOrEmpty(text)) return;
        var t = transform;
        var p = t.position;
        var s = t.lossyScale;
        ref var it = ref Begin(list, RenderKind.WorldText, camera, p.z);
        it.position = new Vector2(p.x, p.y);
        it.rotation = t.angle;
        it.scale = new Vector2(s.x, s.y);
        it.pivot = AnchorPivot(anchor);
        it.text = text;
        it.fontSize = lineHeight;
        it.fontStyle = fontStyle;
        // Line alignment travels in the horizontal part, the block anchor in the pivot.
        it.alignment = alignment switch
        {
            TextAlignment.Center => TextAnchor.UpperCenter,
            TextAlignment.Right => TextAnchor.UpperRight,
            _ => TextAnchor.UpperLeft,
        };
        it.lineSpacing = lineSpacing;
        it.font = font;
        it.color = color * MaterialTint;
    }
}

/// <summary>How the lines of a <see cref="TextMesh"/> line up.</summary>
public enum TextAlignment : byte
{
    Left,
    Center,
    Right,
}
