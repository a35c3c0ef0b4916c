namespace Tolvaro.Desktop.Art;

/// <summary>
/// Where a picture sits in the atlas (page, pixel rectangle), with its catalog size and pivot (0–1 from the
/// bottom left) and, for stretchable pictures, the corner inset in raster pixels and in design pixels.
/// <see cref="Opaque"/>: every pixel is fully opaque, so the picture may be drawn without blending.
/// <see cref="TrimU0"/>..<see cref="TrimV1"/>: the part of the region (fractions, v down) outside which filtering
/// reads only transparent texels, so a quad cut to it shows the same picture with fewer pixels shaded.
/// </summary>
public readonly record struct AtlasRegion(int Page, int X, int Y, int Width, int Height,
    float WorldWidth = 1, float WorldHeight = 1, float PivotX = 0.5f, float PivotY = 0.5f, float Border = 0, float BorderDesign = 0,
    bool Opaque = false)
{
    public bool IsEmpty => Width == 0;

    public float TrimU0 { get; init; }
    public float TrimV0 { get; init; }
    public float TrimU1 { get; init; } = 1;
    public float TrimV1 { get; init; } = 1;

    /// <summary>A stretchable picture whose middle (inside <see cref="Border"/>, with the filter's reach) is fully opaque.</summary>
    public bool CentreOpaque { get; init; }
}
