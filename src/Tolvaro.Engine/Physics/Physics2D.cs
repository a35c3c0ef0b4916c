namespace Tolvaro.Engine;

/// <summary>
/// Physics settings and world queries (ray casts, overlaps) of the current runtime. Gravity, the layer collision
/// matrix and the query flags are the runtime's, as game code expects a "global setting for the rest of the run";
/// a new runtime starts from the defaults, and <see cref="ResetSettings"/> puts them back.
/// </summary>
public static class Physics2D
{
    public const int IgnoreRaycastLayer = 1 << 2;
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = ~0;

    private static PhysicsSettings Settings => Runtime.Current.PhysicsSettings;

    /// <summary>World gravity in m/s²; each body scales it by its <see cref="Rigidbody2D.gravityScale"/>.</summary>
    public static Vector2 gravity { get => Settings.gravity; set => Settings.gravity = value; }

    /// <summary>Whether ray casts and overlap queries report trigger colliders.</summary>
    public static bool queriesHitTriggers { get => Settings.queriesHitTriggers; set => Settings.queriesHitTriggers = value; }

    /// <summary>Whether a ray cast that starts inside a collider reports that collider (at distance 0).</summary>
    public static bool queriesStartInColliders { get => Settings.queriesStartInColliders; set => Settings.queriesStartInColliders = value; }

    public static int velocityIterations { get => Settings.velocityIterations; set => Settings.velocityIterations = value; }
    public static int positionIterations { get => Settings.positionIterations; set => Settings.positionIterations = value; }

    /// <summary>Restores the current runtime's gravity, query flags, iteration counts and full layer collision matrix (nothing to do without a runtime).</summary>
    public static void ResetSettings()
    {
        if (Runtime.HasCurrent) Settings.Reset();
    }

    // ---- layer collision matrix ----

    /// <summary>Stops (or restores) collisions and trigger reports between two layers.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => Settings.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => Settings.GetIgnoreLayerCollision(layer1, layer2);

    /// <summary>The layers that objects on <paramref name="layer"/> collide with.</summary>
    public static int GetLayerCollisionMask(int layer) => Settings.GetLayerCollisionMask(layer);

    public static void SetLayerCollisionMask(int layer, int layerMask) => Settings.SetLayerCollisionMask(layer, layerMask);

    // ---- pairs of colliders ----

    /// <summary>Stops (or restores) collisions between two particular colliders.</summary>
    public static void IgnoreCollision(Collider2D collider1, Collider2D collider2, bool ignore = true) =>
        Sys.IgnoreCollision(collider1, collider2, ignore);

    public static bool GetIgnoreCollision(Collider2D collider1, Collider2D collider2) => Sys.GetIgnoreCollision(collider1, collider2);

    // ---- queries ----

    private static PhysicsSystem Sys => PhysicsSystem.For(Runtime.Current);

    /// <summary>The first collider along the ray, or a false hit.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Sys.Queries.Raycast(origin, direction, distance, layerMask);

    /// <summary>Every collider along the ray, nearest first.</summary>
    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Sys.Queries.RaycastAll(origin, direction, distance, layerMask);

    /// <summary>Fills <paramref name="results"/> with the hits along the ray, nearest first; returns how many.</summary>
    public static int RaycastNonAlloc(Vector2 origin, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Sys.Queries.RaycastNonAlloc(origin, direction, results, distance, layerMask);

    /// <summary>The first collider on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask = DefaultRaycastLayers)
    {
        var d = end - start;
        float len = d.magnitude;
        return len < 1e-7f ? Sys.Queries.Raycast(start, Vector2.right, 0, layerMask) : Sys.Queries.Raycast(start, d / len, len, layerMask);
    }

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers) => Sys.Queries.OverlapPoint(point, layerMask);

    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = DefaultRaycastLayers) => Sys.Queries.OverlapPointAll(point, layerMask);

    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = DefaultRaycastLayers) => Sys.Queries.OverlapCircle(point, radius, layerMask);

    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = DefaultRaycastLayers) => Sys.Queries.OverlapCircleAll(point, radius, layerMask);

    public static int OverlapCircleNonAlloc(Vector2 point, float radius, Collider2D[] results, int layerMask = DefaultRaycastLayers) =>
        Sys.Queries.OverlapCircleNonAlloc(point, radius, results, layerMask);

    /// <summary>A collider overlapping the box of <paramref name="size"/> centred on <paramref name="point"/> and turned by <paramref name="angle"/> degrees.</summary>
    public static Collider2D? OverlapBox(Vector2 point, Vector2 size, float angle, int layerMask = DefaultRaycastLayers) =>
        Sys.Queries.OverlapBox(point, size, angle, layerMask);

    public static Collider2D[] OverlapBoxAll(Vector2 point, Vector2 size, float angle, int layerMask = DefaultRaycastLayers) =>
        Sys.Queries.OverlapBoxAll(point, size, angle, layerMask);

    /// <summary>A collider overlapping the axis-aligned rectangle between two corners.</summary>
    public static Collider2D? OverlapArea(Vector2 pointA, Vector2 pointB, int layerMask = DefaultRaycastLayers) =>
        OverlapBox((pointA + pointB) * 0.5f, new Vector2(MathF.Abs(pointB.x - pointA.x), MathF.Abs(pointB.y - pointA.y)), 0, layerMask);

    /// <summary>Pushes transform changes made since the last step into the bodies now (queries do this themselves).</summary>
    public static void SyncTransforms() => Sys.SyncTransforms();
}
