namespace Tolvaro.Desktop.Art;

/// <summary>
/// Corner insets of the stretchable pictures, in the SVG's own units (72 per world unit, so design pixels at
/// natural size). The catalog carries no slice data, so the art's documented insets live here.
/// </summary>
public static class NineSlice
{
    private static readonly Dictionary<string, float> insets = new(StringComparer.Ordinal)
    {
        ["button"] = 26,
        ["button_blue"] = 26,
        ["button_red"] = 26,
        ["button_orange"] = 26,
        ["button_gray"] = 26,
        ["panel"] = 40,
        ["panel_dark"] = 40,
        ["input_field"] = 18,
        ["progress_bar_bg"] = 16,
        ["progress_bar_fill"] = 14,
        ["health_bar_bg"] = 16,
        ["health_bar_fill"] = 14,
        ["level_cell"] = 22,
        ["level_cell_locked"] = 22,
    };

    /// <summary>The inset in SVG units, or 0 when the picture is not sliced.</summary>
    public static float Inset(string name) => insets.GetValueOrDefault(name);
}
