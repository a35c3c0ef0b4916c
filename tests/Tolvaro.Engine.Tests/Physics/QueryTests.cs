/*
 * Checks ray, point and circle queries and layer names against one fixed row of colliders. The
 * constructor lays the row out along y = 0 before each case, and the expected hits are the edges
 * of those shapes. The queries run without a single step having been taken, so they must see
 * colliders as soon as they are created. Some tests change query settings or layer names, which
 * affect every later query in the same test.
 */
namespace Tolvaro.Engine.Tests.Physics;

/// <summary>
/// Classes in the same collection do not run in parallel, which matters here because the layer
/// names are set through a static property.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class QueryTests : PhysicsTestKit
{
    /// <summary>
    /// Along the x axis Hidden covers 0.9 to 1.1, Near 1.5 to 2.5, Middle 3.5 to 4.5 and Far 5.5 to
    /// 6.5. Hidden stands in front of the rest but on layer 2, which the default mask leaves out.
    /// </summary>
    public QueryTests()
    {
        Box("Near", 2, 0, 1, 2, layer: 8);
        Box("Middle", 4, 0, 1, 2, layer: 9);
        Ball("Far", 6, 0, 0.5f, RigidbodyType2D.Dynamic, gravityScale: 0);
        Box("Hidden", 1, 0, 0.2f, 2, layer: 2);
    }

    /// <summary>
    /// The ray of length 1.2 passes Hidden and ends short of Near at 1.5, so it misses. The last
    /// case starts inside Middle and reports its own origin as the hit point.
    /// </summary>
    public static TheoryData<float, float, int, string?, float> RayCases => new()
    {
        // origin x, distance, mask, expected collider, expected hit x
        { 0f, 10f, Physics2D.DefaultRaycastLayers, "Near", 1.5f },
        { 0f, 10f, 1 << 9, "Middle", 3.5f },
        { 0f, 10f, 1 << 0, "Far", 5.5f },
        { 0f, 10f, (1 << 9) | (1 << 0), "Middle", 3.5f },
        { 0f, 10f, 1 << 2, "Hidden", 0.9f },
        { 0f, 1.2f, Physics2D.DefaultRaycastLayers, null, 0f },
        { 0f, 10f, 0, null, 0f },
        { 4f, 10f, Physics2D.DefaultRaycastLayers, "Middle", 4f },
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void A_ray_reports_the_first_collider_on_the_mask(float fromX, float distance, int mask, string? expected, float hitX)
    {
        var hit = Physics2D.Raycast(new Vector2(fromX, 0), Vector2.right, distance, mask);
        if (expected is null)
        {
            Assert.False(hit);
            Assert.Null(hit.collider);
            return;
        }
        Assert.True(hit);
        Assert.Equal(expected, hit.collider!.gameObject.name);
        Assert.Equal(hitX, hit.point.x, 3);
        Assert.Equal(hitX - fromX, hit.distance, 3);
        // The fraction is the part of the ray used up: a hit at 1.5 on a ray of 10 gives 0.15.
        Assert.Equal((hitX - fromX) / distance, hit.fraction, 3);
        // A ray that starts inside crosses no face, so the normal is checked just for hits at a
        // distance.
        if (hit.distance > 0) Assert.Equal(-1f, hit.normal.x, 3);
    }

    [Fact]
    public void RaycastAll_lists_every_hit_nearest_first()
    {
        // The direction has length 3, yet the distances must come out in metres, so the query has
        // to normalise it.
        var hits = Physics2D.RaycastAll(new Vector2(0, 0), new Vector2(3, 0), 20);
        Assert.Equal(new[] { "Near", "Middle", "Far" }, hits.Select(h => h.collider!.name));
        Assert.Equal(new[] { 1.5f, 3.5f, 5.5f }, hits.Select(h => MathF.Round(h.distance, 3)));
    }

    /// <summary>
    /// The points at Far test the round shape: (0.3, 0.3) from its centre is 0.42 away and inside,
    /// while (0.4, 0.4) is 0.57 away and outside, though still within its bounding square.
    /// </summary>
    public static TheoryData<float, float, string?> PointCases => new()
    {
        { 2f, 0f, "Near" },
        { 2.49f, 0.99f, "Near" },
        { 2.6f, 0f, null },
        { 6.3f, 0.3f, "Far" },
        { 6.4f, 0.4f, null },
        { 1f, 0f, null }, // on Ignore Raycast, skipped by the default mask
    };

    [Theory]
    [MemberData(nameof(PointCases))]
    public void A_point_finds_the_collider_it_lies_in(float x, float y, string? expected)
    {
        var c = Physics2D.OverlapPoint(new Vector2(x, y));
        Assert.Equal(expected, c?.gameObject.name);
        if (expected is not null) Assert.True(c!.OverlapPoint(new Vector2(x, y)));
    }

    [Fact]
    public void Circle_overlaps_and_trigger_query_flag()
    {
        // This circle spans x = 2.4 to 3.4 and touches Near alone. The next, 2.4 to 3.6, reaches
        // both boxes, and the last, 2.6 to 3.4, fits in the gap. Names are sorted because the
        // order of the results is not under test.
        Assert.Equal("Near", Physics2D.OverlapCircle(new Vector2(2.9f, 0), 0.5f)?.name);
        Assert.Equal(new[] { "Middle", "Near" }, Physics2D.OverlapCircleAll(new Vector2(3, 0), 0.6f).Select(c => c.name).OrderBy(n => n));
        Assert.Null(Physics2D.OverlapCircle(new Vector2(3, 0), 0.4f));

        var zone = Box("Zone", 0, 5, 2, 2, trigger: true);
        Assert.Same(zone.GetComponent<Collider2D>(), Physics2D.OverlapPoint(new Vector2(0, 5)));
        Physics2D.queriesHitTriggers = false;
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0, 5)));
        Assert.False(Physics2D.Raycast(new Vector2(-3, 5), Vector2.right, 10));
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_reports_it_at_distance_zero()
    {
        var hit = Physics2D.Raycast(new Vector2(2, 0), Vector2.right, 10);
        Assert.Equal("Near", hit.collider!.name);
        Assert.Equal(0f, hit.distance);

        // With this off, the collider around the origin is skipped and the next one along the ray
        // is reported.
        Physics2D.queriesStartInColliders = false;
        Assert.Equal("Middle", Physics2D.Raycast(new Vector2(2, 0), Vector2.right, 10).collider!.name);
    }

    [Fact]
    public void Layer_names_come_from_the_content_build_list()
    {
        Assert.Equal(4, LayerMask.NameToLayer("Water"));
        // Layers 4 and 5 give 16 + 32 = 48; an unknown name adds no bit.
        Assert.Equal((1 << 4) | (1 << 5), LayerMask.GetMask("Water", "UI", "NoSuchLayer"));
        LayerMask.Names = new[] { "Default", "Rope", "Girl" };
        try
        {
            Assert.Equal(2, LayerMask.NameToLayer("Girl"));
            Assert.Equal("Rope", LayerMask.LayerToName(1));
        }
        finally
        {
            // Reset even when an assertion fails, so that the replaced names do not carry over
            // into other tests.
            LayerMask.Names = null;
        }
    }
}
