/*
 * Answers ray casts and overlap tests by handing the simulation world a callback bound once in the
 * constructor. A public query first syncs transforms so the world matches what code has moved,
 * then stores its parameters in the scratch fields. The callbacks read those fields and leave
 * their findings in best, hits or found, from which the query builds its return value. Since that
 * scratch state is shared, one query must finish before the next begins on the same instance. Rays
 * may start with a point test, which reports the colliders that already contain the origin.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AXf = nkast.Aether.Physics2D.Common.Transform;

namespace Tolvaro.Engine;

/// <summary>Ray casts and overlap tests against one world. Callbacks and scratch lists are cached, so the single-result queries never allocate.</summary>
internal sealed class PhysicsQueries
{
    /// <summary>An "infinite" ray is cut here; the play area is a few dozen metres wide.</summary>
    private const float MaxRayLength = 100000f;

    /// <summary>
    /// List.Sort is not stable, so hits at equal distance, such as several start hits at 0, come
    /// out in no fixed order.
    /// </summary>
    private static readonly Comparison<RaycastHit2D> ByDistance = static (a, b) => a.distance.CompareTo(b.distance);

    private readonly PhysicsSystem system;
    private readonly RayCastReportFixtureDelegate closestHit;
    private readonly RayCastReportFixtureDelegate everyHit;
    private readonly QueryReportFixtureDelegate pointHit;
    private readonly QueryReportFixtureDelegate shapeHit;
    private readonly List<RaycastHit2D> hits = new();
    private readonly List<Collider2D> found = new();
    /// <summary>
    /// The radius here is only a starting value; PrepareCircle sets the real one before each use.
    /// </summary>
    private readonly CircleShape circle = new(0.5f, 0f);
    private readonly nkast.Aether.Physics2D.Common.Vertices boxVertices = new(4);
    /// <summary>
    /// Made by the first box query, which has corners to build it from, and given new corners by
    /// later ones.
    /// </summary>
    private PolygonShape? box;

    /// <summary>
    /// Parameters of the query in progress. They must be set before the world is asked anything,
    /// because the callbacks get nothing but the fixture and hit data.
    /// </summary>
    private int mask;
    private Vector2 rayDirection;
    private float rayLength;
    private RaycastHit2D best;
    private float bestFraction;
    private AVec queryPoint;
    private bool collectAll;
    private Shape queryShape = null!;
    private AXf queryTransform;

    public PhysicsQueries(PhysicsSystem system)
    {
        this.system = system;
        closestHit = OnClosestHit;
        everyHit = OnEveryHit;
        pointHit = OnPointHit;
        shapeHit = OnShapeHit;
    }

    private World World => system.World;

    /// <summary>
    /// Decides whether a collider counts for the current query. The layer becomes one bit tested
    /// against mask: layer 2 gives 4, which the default mask ~4 lacks, so it is rejected. A fixture
    /// whose tag is no collider arrives as null and fails, so callers may use c as non-null after a
    /// true result.
    /// </summary>
    private bool Passes(Collider2D? c) =>
        c is not null && c.live && c.OwnerOrNull is { } o && ((1 << (o.layer & 31)) & mask) != 0 && (system.Settings.queriesHitTriggers || !c.isTrigger);

    // ---- rays ----

    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        system.SyncTransforms();
        if (!BeginRay(direction, distance, layerMask)) return default;
        if (system.Settings.queriesStartInColliders)
        {
            // A collider around the origin wins outright at distance 0, before any cast, and one
            // is enough, so the search stops at the first.
            found.Clear();
            CollectContaining(origin, all: false);
            if (found.Count > 0) return StartHit(found[0], origin);
        }
        // A zero-length ray can only report what contains its origin; Linecast relies on this when
        // its two ends coincide.
        if (rayLength <= 0) return default;
        best = default;
        bestFraction = float.MaxValue;
        World.RayCast(closestHit, ToA(origin), ToA(origin + rayDirection * rayLength));
        return best;
    }

    public RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        CollectRay(origin, direction, distance, layerMask);
        return hits.ToArray();
    }

    /// <summary>
    /// Copies as many hits as fit and returns that number: with 5 hits and room for 3 it returns 3,
    /// the nearest ones. Entries past the returned count keep their old contents.
    /// </summary>
    public int RaycastNonAlloc(Vector2 origin, Vector2 direction, RaycastHit2D[] results, float distance, int layerMask)
    {
        CollectRay(origin, direction, distance, layerMask);
        int n = Math.Min(results.Length, hits.Count);
        for (int i = 0; i < n; i++) results[i] = hits[i];
        return n;
    }

    private void CollectRay(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        system.SyncTransforms();
        // Cleared before the ray is checked, so an invalid ray yields an empty list and not the
        // hits of the previous query.
        hits.Clear();
        if (!BeginRay(direction, distance, layerMask)) return;
        if (system.Settings.queriesStartInColliders)
        {
            found.Clear();
            CollectContaining(origin, all: true);
            foreach (var c in found) hits.Add(StartHit(c, origin));
        }
        if (rayLength > 0) World.RayCast(everyHit, ToA(origin), ToA(origin + rayDirection * rayLength));
        // Sorting has to come before the pass below, which keeps the lowest index of each
        // collider. With A at 0, B at 1 and A at 2, the last entry finds A at index 0 and is
        // removed, leaving A, B.
        hits.Sort(ByDistance);
        // A collider made of several convex parts is reported once, at its nearest part.
        for (int i = hits.Count - 1; i > 0; i--)
            for (int k = 0; k < i; k++)
                if (ReferenceEquals(hits[k].collider, hits[i].collider))
                {
                    hits.RemoveAt(i);
                    break;
                }
    }

    /// <summary>
    /// Normalises the ray into the scratch fields, or returns false for a direction of almost no
    /// length or a NaN distance. Direction (3, 4) with distance 10 gives (0.6, 0.8) and length 10;
    /// a negative distance becomes 0, and infinity becomes MaxRayLength.
    /// </summary>
    private bool BeginRay(Vector2 direction, float distance, int layerMask)
    {
        float len = direction.magnitude;
        if (len < 1e-9f || float.IsNaN(distance)) return false;
        rayDirection = direction / len;
        rayLength = float.IsPositiveInfinity(distance) || distance > MaxRayLength ? MaxRayLength : MathF.Max(distance, 0f);
        mask = layerMask;
        return true;
    }

    /// <summary>
    /// No surface was crossed, so the normal simply faces back along the ray.
    /// </summary>
    private RaycastHit2D StartHit(Collider2D c, Vector2 origin) => new()
    {
        collider = c,
        point = origin,
        normal = -rayDirection,
        distance = 0,
        fraction = 0,
        centroid = origin,
    };

    /// <summary>
    /// The world reports the hit as a fraction of the cast segment, so 0.25 of a 40 m ray gives
    /// distance 10.
    /// </summary>
    private RaycastHit2D MakeHit(Collider2D c, AVec point, AVec normal, float fraction)
    {
        var p = new Vector2(point.X, point.Y);
        return new RaycastHit2D
        {
            collider = c,
            point = p,
            normal = new Vector2(normal.X, normal.Y),
            distance = fraction * rayLength,
            fraction = fraction,
            centroid = p,
        };
    }

    /// <summary>
    /// The return value steers the cast: -1 skips this fixture, while returning the fraction
    /// shortens the ray to this hit, so that farther fixtures need not be looked at.
    /// </summary>
    private float OnClosestHit(AFixture fixture, AVec point, AVec normal, float fraction)
    {
        var c = fixture.Tag as Collider2D;
        if (!Passes(c)) return -1;
        if (fraction < bestFraction)
        {
            bestFraction = fraction;
            best = MakeHit(c!, point, normal, fraction);
        }
        return fraction;
    }

    /// <summary>
    /// Returning 1 keeps the ray at full length, so fixtures behind this one are reported too.
    /// </summary>
    private float OnEveryHit(AFixture fixture, AVec point, AVec normal, float fraction)
    {
        var c = fixture.Tag as Collider2D;
        if (!Passes(c)) return -1;
        hits.Add(MakeHit(c!, point, normal, fraction));
        return 1;
    }

    // ---- points ----

    public Collider2D? OverlapPoint(Vector2 point, int layerMask)
    {
        system.SyncTransforms();
        mask = layerMask;
        found.Clear();
        CollectContaining(point, all: false);
        return found.Count > 0 ? found[0] : null;
    }

    public Collider2D[] OverlapPointAll(Vector2 point, int layerMask)
    {
        system.SyncTransforms();
        mask = layerMask;
        found.Clear();
        CollectContaining(point, all: true);
        return found.ToArray();
    }

    /// <summary>
    /// Adds the colliders containing the point to found. It neither clears found nor sets mask, so
    /// callers do both first. The tiny box only picks candidates; OnPointHit does the exact test.
    /// </summary>
    private void CollectContaining(Vector2 point, bool all)
    {
        queryPoint = ToA(point);
        collectAll = all;
        var e = new AVec(1e-6f, 1e-6f);
        var aabb = new AABB(queryPoint - e, queryPoint + e);
        World.QueryAABB(pointHit, ref aabb);
    }

    /// <summary>
    /// Returning true continues the query and false ends it, so a single-result query stops at its
    /// first match. The Contains test keeps a collider with several fixtures from being listed
    /// twice.
    /// </summary>
    private bool OnPointHit(AFixture fixture)
    {
        var c = fixture.Tag as Collider2D;
        if (!Passes(c) || !fixture.TestPoint(ref queryPoint)) return true;
        if (!found.Contains(c!)) found.Add(c!);
        return collectAll;
    }

    // ---- shapes ----

    public Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask)
    {
        PrepareCircle(point, radius, layerMask);
        RunShapeQuery(point, radius, radius, all: false);
        return found.Count > 0 ? found[0] : null;
    }

    public Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask)
    {
        PrepareCircle(point, radius, layerMask);
        RunShapeQuery(point, radius, radius, all: true);
        return found.ToArray();
    }

    /// <summary>
    /// Gathers all matches first, then copies those that fit; the order is the one in which the
    /// world reported them, not by distance.
    /// </summary>
    public int OverlapCircleNonAlloc(Vector2 point, float radius, Collider2D[] results, int layerMask)
    {
        PrepareCircle(point, radius, layerMask);
        RunShapeQuery(point, radius, radius, all: true);
        int n = Math.Min(results.Length, found.Count);
        for (int i = 0; i < n; i++) results[i] = found[i];
        return n;
    }

    public Collider2D? OverlapBox(Vector2 point, Vector2 size, float angle, int layerMask)
    {
        float reach = PrepareBox(point, size, angle, layerMask);
        if (reach < 0) return null;
        RunShapeQuery(point, reach, reach, all: false);
        return found.Count > 0 ? found[0] : null;
    }

    public Collider2D[] OverlapBoxAll(Vector2 point, Vector2 size, float angle, int layerMask)
    {
        float reach = PrepareBox(point, size, angle, layerMask);
        if (reach < 0) return Array.Empty<Collider2D>();
        RunShapeQuery(point, reach, reach, all: true);
        return found.ToArray();
    }

    /// <summary>
    /// Sets up the shared circle; a zero radius is raised to 0.0001. The circle sits at its own
    /// origin, so its place comes from queryTransform alone.
    /// </summary>
    private void PrepareCircle(Vector2 point, float radius, int layerMask)
    {
        system.SyncTransforms();
        mask = layerMask;
        circle.Radius = MathF.Max(radius, 1e-4f);
        circle.Position = default;
        queryShape = circle;
        queryTransform = new AXf(ToA(point), 0f);
    }

    /// <summary>
    /// Sets up the shared box and returns the half diagonal, which covers the box at any angle:
    /// size (6, 8) gives half sizes 3 and 4 and a reach of 5. A box with almost no width or height
    /// returns -1, which callers turn into an empty result.
    /// </summary>
    private float PrepareBox(Vector2 point, Vector2 size, float angle, int layerMask)
    {
        system.SyncTransforms();
        mask = layerMask;
        float hx = MathF.Abs(size.x) * 0.5f, hy = MathF.Abs(size.y) * 0.5f;
        if (hx < 1e-6f || hy < 1e-6f) return -1;
        boxVertices.Clear();
        boxVertices.Add(new AVec(-hx, -hy));
        boxVertices.Add(new AVec(hx, -hy));
        boxVertices.Add(new AVec(hx, hy));
        boxVertices.Add(new AVec(-hx, hy));
        if (box is null) box = new PolygonShape(boxVertices, 0f);
        else box.Vertices = boxVertices;
        queryShape = box;
        queryTransform = new AXf(ToA(point), angle * Mathf.Deg2Rad);
        return MathF.Sqrt(hx * hx + hy * hy);
    }

    /// <summary>
    /// The world narrows the search to fixtures near this upright box, and OnShapeHit then tests
    /// the real shape. Found is cleared here, so the shape queries need not do it.
    /// </summary>
    private void RunShapeQuery(Vector2 point, float rx, float ry, bool all)
    {
        found.Clear();
        collectAll = all;
        var aabb = new AABB(new AVec(point.x - rx, point.y - ry), new AVec(point.x + rx, point.y + ry));
        World.QueryAABB(shapeHit, ref aabb);
    }

    private bool OnShapeHit(AFixture fixture)
    {
        var c = fixture.Tag as Collider2D;
        // A collider already found is skipped before the costlier overlap test, since another of
        // its fixtures has matched.
        if (!Passes(c) || found.Contains(c!)) return true;
        fixture.Body.GetTransform(out var xf);
        if (!nkast.Aether.Physics2D.Collision.Collision.TestOverlap(queryShape, 0, fixture.Shape, 0, ref queryTransform, ref xf)) return true;
        found.Add(c!);
        return collectAll;
    }

    private static AVec ToA(Vector2 v) => new(v.x, v.y);
}
