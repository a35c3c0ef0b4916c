namespace Tolvaro.Desktop.Window;

/// <summary>
/// Fits the fixed design resolution into a window of any size, keeping its aspect: bars on the two long sides.
/// Converts window pixels (origin top left, y down) to design pixels (origin bottom left, y up) for input.
/// </summary>
public readonly struct Letterbox
{
    public Letterbox(int windowWidth, int windowHeight, int designWidth = 1280, int designHeight = 720)
    {
        WindowWidth = Math.Max(1, windowWidth);
        WindowHeight = Math.Max(1, windowHeight);
        DesignWidth = designWidth;
        DesignHeight = designHeight;
        Scale = MathF.Min(WindowWidth / (float)designWidth, WindowHeight / (float)designHeight);
        int w = (int)MathF.Round(designWidth * Scale), h = (int)MathF.Round(designHeight * Scale);
        OffsetX = (WindowWidth - w) / 2;
        OffsetY = (WindowHeight - h) / 2;
        ViewWidth = w;
        ViewHeight = h;
    }

    public int WindowWidth { get; }
    public int WindowHeight { get; }
    public int DesignWidth { get; }
    public int DesignHeight { get; }
    /// <summary>Window pixels per design pixel.</summary>
    public float Scale { get; }
    public int OffsetX { get; }
    public int OffsetY { get; }
    public int ViewWidth { get; }
    public int ViewHeight { get; }

    public Vector2 WindowToDesign(float x, float y) =>
        new((x - OffsetX) / Scale, DesignHeight - (y - OffsetY) / Scale);

    public (float x, float y) DesignToWindow(Vector2 design) =>
        (OffsetX + design.x * Scale, OffsetY + (DesignHeight - design.y) * Scale);

    public bool Contains(float x, float y) => x >= OffsetX && y >= OffsetY && x < OffsetX + ViewWidth && y < OffsetY + ViewHeight;
}
