/*
 * Opens levels 1 to 74 in turn and projects the bounds of each visible sprite through the main
 * camera into 1280 x 720 design pixels. A sprite that overlaps a display area is noted with its
 * level and scene path. The notes are gathered before the single assertion, so one run names all
 * the offenders.
 */
using Tolvaro.Tests.Support;

namespace Tolvaro.Tests.Rope;

/// <summary>The head-up display's corners belong to the display: no level starts with a piece under them.</summary>
public sealed class HudClearanceTests
{
    // Design pixels, origin top-left: the display's column in the bow's corner, which no level uses.
    private static readonly (string name, float x0, float y0, float x1, float y1)[] HudAreas =
    [
        ("pause and replay buttons, arrows, coins and level badges", 25, 14, 215, 276),
    ];

    /// <summary>
    /// A name here excuses the object and everything beneath it, since IsUnder walks up through the
    /// parents.
    /// </summary>
    private static readonly string[] NotPieces = ["Bow", "Ground", "LevelUI", "Canvas_coin", "Main Camera", "Background"];

    [Fact]
    public void NoLevelPutsAPieceUnderTheHud()
    {
        var offenders = new List<string>();
        for (int n = 1; n <= 74; n++)
        {
            RopeWorld.OpenLevel(n);
            foreach (var r in SceneObject.FindObjectsOfType<SpriteRenderer>())
            {
                if (!r.isVisible || r.sortingLayerName == "Background" || IsUnder(r.transform, NotPieces)) continue;
                var b = r.bounds;
                var low = Camera.main!.WorldToViewportPoint(b.min);
                var high = Camera.main.WorldToViewportPoint(b.max);
                // Viewport y grows upwards and design y downwards, so the top edge comes from
                // high.y: 0.9 becomes 72.
                float x0 = low.x * 1280, x1 = high.x * 1280, y0 = (1 - high.y) * 720, y1 = (1 - low.y) * 720;
                // The comparisons are strict, so a piece that only touches an edge, such as one
                // starting at x = 215, is not an offender.
                foreach (var area in HudAreas)
                    if (x0 < area.x1 && x1 > area.x0 && y0 < area.y1 && y1 > area.y0)
                        offenders.Add($"level {n}: {Path(r.transform)} under the {area.name}");
            }
        }
        Assert.True(offenders.Count == 0, string.Join("\n", offenders));
    }

    private static bool IsUnder(Transform t, string[] roots)
    {
        // The walk starts at the transform itself, so a listed root counts as under itself.
        for (var p = t; p != null; p = p.parent)
            if (Array.IndexOf(roots, p.gameObject.name) >= 0) return true;
        return false;
    }

    private static string Path(Transform t) => t.parent == null ? t.gameObject.name : Path(t.parent) + "/" + t.gameObject.name;
}
