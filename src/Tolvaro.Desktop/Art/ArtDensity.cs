namespace Tolvaro.Desktop.Art;

/// <summary>
/// How many pixels per world unit the art is rendered at for a window scale, and when a resize calls for rendering
/// it again: once the resize has settled for half a second and the density it wants is a quarter off.
/// </summary>
public sealed class ArtDensity
{
    /// <summary>Pixels per world unit at design size (1280×720).</summary>
    public const float BasePixelsPerUnit = 90f;

    /// <summary>Highest density: beyond it a fullscreen window gains little and the atlas pays a lot.</summary>
    public const float MaxPixelsPerUnit = 160f;

    private const double SettleSeconds = 0.5;
    private double resizedAt = double.NaN;

    public static float For(float windowScale) => MathF.Min(MaxPixelsPerUnit, BasePixelsPerUnit * MathF.Max(1f, windowScale));

    /// <summary>True when art rendered at <paramref name="current"/> looks wrong at this window scale.</summary>
    public static bool NeedsNew(float current, float windowScale)
    {
        float want = For(windowScale);
        return MathF.Abs(want - current) > 0.25f * current;
    }

    public void Resized(double now) => resizedAt = now;

    /// <summary>True once per settled resize after which the art should be rendered at a new density.</summary>
    public bool DueAfterResize(double now, float current, float windowScale)
    {
        if (double.IsNaN(resizedAt) || now - resizedAt < SettleSeconds) return false;
        resizedAt = double.NaN;
        return NeedsNew(current, windowScale);
    }
}
