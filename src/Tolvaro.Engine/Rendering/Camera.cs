namespace Tolvaro.Engine;

/// <summary>
/// An orthographic 2D camera looking along +z from its transform. Screen points are design pixels (1280×720) with
/// the origin at the bottom left and y up; viewport points run 0–1 across the camera's <see cref="rect"/>.
/// The z of a screen or viewport point is the distance in front of the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    private float aspectField;

    [NonSerialized] internal int registryIndex = -1;

    /// <summary>Always drawn orthographic; kept so scene data and code can state it.</summary>
    public bool orthographic = true;

    /// <summary>Half the visible height in world units.</summary>
    public float orthographicSize = 5;

    public Color backgroundColor = new(0.192f, 0.302f, 0.475f);
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;

    /// <summary>Cameras draw in rising depth order.</summary>
    public float depth;

    /// <summary>Object layers this camera draws (bit per layer).</summary>
    public int cullingMask = -1;

    /// <summary>Part of the screen drawn into, 0–1.</summary>
    public Rect rect = new(0, 0, 1, 1);

    /// <summary>Visible width ÷ height: the screen's unless set (<see cref="ResetAspect"/> returns to it).</summary>
    public float aspect
    {
        get => aspectField > 0 ? aspectField : pixelHeight > 0 ? (float)pixelWidth / pixelHeight : 16f / 9f;
        set => aspectField = value;
    }

    public void ResetAspect() => aspectField = 0;

    public int pixelWidth => (int)MathF.Round(rect.width * ScreenW);
    public int pixelHeight => (int)MathF.Round(rect.height * ScreenH);
    public Rect pixelRect => new(rect.x * ScreenW, rect.y * ScreenH, rect.width * ScreenW, rect.height * ScreenH);

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public static Camera? main => RenderSystem.Of(Runtime.Current).MainCamera;

    public static Camera[] allCameras => RenderSystem.Of(Runtime.Current).cameras.ToArray();
    public static int allCamerasCount => RenderSystem.Of(Runtime.Current).cameras.Count;

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var c = transform.position;
        float h = 2f * orthographicSize, w = h * aspect;
        return new Vector3((world.x - c.x) / w + 0.5f, (world.y - c.y) / h + 0.5f, world.z - c.z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var c = transform.position;
        float h = 2f * orthographicSize, w = h * aspect;
        return new Vector3(c.x + (viewport.x - 0.5f) * w, c.y + (viewport.y - 0.5f) * h, c.z + viewport.z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport) =>
        new((rect.x + viewport.x * rect.width) * ScreenW, (rect.y + viewport.y * rect.height) * ScreenH, viewport.z);

    public Vector3 ScreenToViewportPoint(Vector3 screen) =>
        new((screen.x / ScreenW - rect.x) / rect.width, (screen.y / ScreenH - rect.y) / rect.height, screen.z);

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>The world rectangle this camera shows.</summary>
    public Rect VisibleWorldRect()
    {
        var c = transform.position;
        float h = orthographicSize, w = h * aspect;
        return new Rect(c.x - w, c.y - h, 2 * w, 2 * h);
    }

    internal CameraView View()
    {
        var p = transform.position;
        return new CameraView
        {
            position = new Vector2(p.x, p.y),
            z = p.z,
            orthographicSize = orthographicSize,
            aspect = aspect,
            backgroundColor = backgroundColor,
            clearFlags = clearFlags,
            rect = rect,
            depth = depth,
            source = this,
        };
    }

    public override void OnEnable() => RenderSystem.Of(gameObject.scene.runtime).AddCamera(this);

    public override void OnDisable() => RenderSystem.Of(gameObject.scene.runtime).RemoveCamera(this);

    private float ScreenW => OwnerOrNull is { } o ? o.scene.runtime.ScreenWidth : Screen.width;
    private float ScreenH => OwnerOrNull is { } o ? o.scene.runtime.ScreenHeight : Screen.height;
}
