namespace Tolvaro.Engine;

/// <summary>What one <see cref="RenderItem"/> draws.</summary>
public enum RenderKind : byte
{
    /// <summary>A sprite quad (<see cref="SpriteRenderer"/>).</summary>
    Sprite,

    /// <summary>A polyline through <see cref="RenderList.points"/> (<see cref="LineRenderer"/>).</summary>
    Line,

    /// <summary>A polyline from the object's current position (first point) back to its oldest point (<see cref="TrailRenderer"/>).</summary>
    Trail,

    /// <summary>One particle: a quad of <c>size</c> (the system's sprite, or a round dot when it has none).</summary>
    Particle,

    /// <summary>A text placed in the world (<see cref="TextMesh"/>): <c>fontSize</c> is the line height in world units.</summary>
    WorldText,

    /// <summary>A UI picture (<see cref="Image"/>) in its rectangle, with fill.</summary>
    Image,

    /// <summary>A UI text label (<see cref="Text"/>) laid out in its rectangle.</summary>
    Text,
}

/// <summary>Where an item's numbers live: world units seen through a camera, or design pixels of the screen.</summary>
public enum RenderSpace : byte
{
    World,

    /// <summary>Design pixels (1280×720), origin bottom left, y up.</summary>
    Screen,
}

/// <summary>
/// One thing to draw, in drawing order. Geometry is a quad of <see cref="size"/> with <see cref="pivot"/> (0–1 from the
/// bottom left) placed at <see cref="position"/>, scaled by <see cref="scale"/> and turned by <see cref="rotation"/>
/// degrees counter-clockwise. Unused fields keep their defaults for kinds that do not need them.
/// </summary>
public struct RenderItem
{
    public RenderKind kind;
    public RenderSpace space;

    /// <summary>Index into <see cref="RenderList.cameras"/> for world items, −1 for screen items.</summary>
    public int camera;

    public int sortingLayer;
    public int sortingOrder;

    /// <summary>Catalog sprite name (content/art), or null (particles: round dot; images: plain colour).</summary>
    public string? sprite;

    public Vector2 position;
    public float z;
    public float rotation;
    public Vector2 scale;
    public Vector2 size;
    public Vector2 pivot;

    /// <summary>Final colour: the component's colour × its material × canvas group alpha.</summary>
    public Color color;

    public bool flipX;
    public bool flipY;
    public SpriteDrawMode drawMode;

    // Image fill.
    public ImageType imageType;
    public FillMethod fillMethod;
    public float fillAmount;
    public int fillOrigin;
    public bool fillClockwise;

    // Lines and trails: points[pointStart .. pointStart + pointCount), widths and colours run start → end.
    public int pointStart;
    public int pointCount;
    public float startWidth;
    public float endWidth;
    public Color endColor;
    public bool loop;
    public LineTextureMode textureMode;
    public Vector2 textureScale;

    // Text.
    public string? text;
    public float fontSize;
    public FontStyle fontStyle;
    public TextAnchor alignment;
    public float lineSpacing;
    public string? font;
    public bool wrap;
    public bool truncate;
    public bool bestFit;
    public int bestFitMinSize;
    public int bestFitMaxSize;

    /// <summary>Caret index in <see cref="text"/> of a focused input field, else −1.</summary>
    public int caret;

    /// <summary>
    /// Design-pixel rectangle the item is clipped to, when <see cref="clipped"/>: a UI mask's, or for world items
    /// the <see cref="RectClip2D"/> above the renderer seen through the item's camera (already inside the camera's part).
    /// </summary>
    public bool clipped;
    public Rect clipRect;

    /// <summary>The component that made the item (its instance id is <see cref="id"/>).</summary>
    public int id;
    public Component? source;
}

/// <summary>A camera's view for one frame: everything a host needs to map world units to screen pixels.</summary>
public struct CameraView
{
    public Vector2 position;
    public float z;

    /// <summary>Half the visible height in world units.</summary>
    public float orthographicSize;

    /// <summary>Visible width ÷ height.</summary>
    public float aspect;

    public Color backgroundColor;
    public CameraClearFlags clearFlags;

    /// <summary>Part of the screen the camera draws into, 0–1.</summary>
    public Rect rect;

    public float depth;
    public Camera source;

    /// <summary>Design pixels per world unit, horizontally and vertically (equal unless the aspect is forced).</summary>
    public readonly Vector2 PixelsPerUnit(int screenWidth, int screenHeight) =>
        new(rect.width * screenWidth / (2f * orthographicSize * aspect), rect.height * screenHeight / (2f * orthographicSize));

    /// <summary>World point → design pixel (origin bottom left).</summary>
    public readonly Vector2 WorldToScreen(Vector2 world, int screenWidth, int screenHeight)
    {
        float vx = (world.x - position.x) / (2f * orthographicSize * aspect) + 0.5f;
        float vy = (world.y - position.y) / (2f * orthographicSize) + 0.5f;
        return new Vector2((rect.x + vx * rect.width) * screenWidth, (rect.y + vy * rect.height) * screenHeight);
    }

    /// <summary>The visible world rectangle.</summary>
    public readonly Rect WorldRect => new(position.x - orthographicSize * aspect, position.y - orthographicSize, 2f * orthographicSize * aspect, 2f * orthographicSize);
}

/// <summary>
/// Everything to draw this frame, in order: for each camera (by depth) its world items (sorting layer, then order in
/// layer, then farther z first, then creation order), then the screen-space canvases (by sorting order, then hierarchy
/// order). The arrays are reused from frame to frame; read only the first <see cref="count"/> items.
/// </summary>
public sealed class RenderList
{
    public RenderItem[] items = new RenderItem[256];
    public int count;
    public Vector3[] points = new Vector3[256];
    public int pointCount;
    public CameraView[] cameras = new CameraView[4];
    public int cameraCount;
    public int frame;
    public int screenWidth;
    public int screenHeight;

    /// <summary>Sprites dropped because they lay outside every camera.</summary>
    public int culled;

    public ReadOnlySpan<RenderItem> Items => items.AsSpan(0, count);
    public ReadOnlySpan<Vector3> Points => points.AsSpan(0, pointCount);
    public ReadOnlySpan<CameraView> Cameras => cameras.AsSpan(0, cameraCount);

    /// <summary>The points of a line or trail item.</summary>
    public ReadOnlySpan<Vector3> PointsOf(in RenderItem item) => points.AsSpan(item.pointStart, item.pointCount);

    internal void Reset(int frameCount, int width, int height)
    {
        // Drop references so destroyed components are not kept alive by the buffer.
        Array.Clear(items, 0, count);
        count = 0;
        pointCount = 0;
        cameraCount = 0;
        culled = 0;
        frame = frameCount;
        screenWidth = width;
        screenHeight = height;
    }

    internal ref RenderItem Add()
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        // Slots past the count are already cleared (Reset clears what a frame used), so only the non-zero defaults.
        ref var it = ref items[count++];
        it.scale = Vector2.one;
        it.caret = -1;
        return ref it;
    }

    internal void AddPoint(Vector3 p)
    {
        if (pointCount == points.Length) Array.Resize(ref points, points.Length * 2);
        points[pointCount++] = p;
    }

    internal void AddCamera(in CameraView v)
    {
        if (cameraCount == cameras.Length) Array.Resize(ref cameras, cameras.Length * 2);
        cameras[cameraCount++] = v;
    }
}

/// <summary>The host's entry point: call <see cref="Build"/> once per frame after <see cref="Runtime.Frame"/>.</summary>
public static class RenderQueue
{
    /// <summary>Fills and returns the runtime's reused render list (no allocation in a steady frame).</summary>
    public static RenderList Build(Runtime runtime) => RenderSystem.Of(runtime).Build();
}

public enum SpriteDrawMode : byte
{
    /// <summary>The sprite stretched to the draw size.</summary>
    Simple,

    /// <summary>Nine-slice: corners keep their size (hosts without slice borders stretch).</summary>
    Sliced,

    /// <summary>The sprite repeated at its own size across the draw size.</summary>
    Tiled,
}

public enum LineTextureMode : byte
{
    Stretch,
    Tile,
}

public enum CameraClearFlags : byte
{
    Skybox,
    SolidColor,
    Depth,
    Nothing,
}
