/*
 * Ties components to a simulation world and runs its fixed step. Components ask for changes
 * through Request, which reconciles them at once or, while callbacks run, queues them for Flush.
 * Between steps, version numbers on transforms tell moves made by code from poses the system wrote
 * itself, so only the former are pushed into the world. During a step the world's contact
 * callbacks merely record pairs in Contacts; Deliver hands them to behaviours once the world has
 * finished. Queries share the same world and sync it first.
 */
using nkast.Aether.Physics2D.Dynamics;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Tolvaro.Engine;

/// <summary>A physics component whose simulation side is brought in line with its settings now or after callbacks.</summary>
internal interface IPhysicsPart
{
    /// <summary>
    /// True while the part sits in the pending list, which keeps it from being added twice.
    /// </summary>
    bool Queued { get; set; }
    void Reconcile(PhysicsSystem system);
}

/// <summary>
/// The runtime's 2D physics: one simulation world per runtime, stepped at the fixed step. Each step: transforms
/// moved by code are pushed into their bodies, forces and per-body gravity are applied, the world steps, dynamic
/// poses are written back to transforms, fast bodies are swept for triggers they crossed, and then contact and
/// trigger notifications are delivered. Removals requested during those notifications wait until all are delivered.
/// </summary>
internal sealed class PhysicsSystem : IEngineSystem
{
    /// <summary>Bodies moving farther than this in one step are swept for triggers even when discrete.</summary>
    private const float SweepDistance = 0.3f;

    /// <summary>
    /// Differences below this do not count as a move. Poses pass between degrees and radians in
    /// floats, and without a tolerance the rounding alone would look like a change.
    /// </summary>
    private const float PoseTolerance = 1e-5f;

    // What the notification being delivered is about; the handlers are made once so delivery allocates nothing.
    private Collider2D? currentOther;
    private Collision2D? currentCollision;
    private readonly Action<Behaviour> TriggerEnter;
    private readonly Action<Behaviour> TriggerStay;
    private readonly Action<Behaviour> TriggerExit;
    private readonly Action<Behaviour> CollisionEnter;
    private readonly Action<Behaviour> CollisionStay;
    private readonly Action<Behaviour> CollisionExit;

    private readonly Runtime runtime;
    private readonly PhysicsSettings settings;
    private readonly List<Rigidbody2D> bodies = new();
    private readonly List<Collider2D> colliders = new();
    private readonly List<Joint2D> joints = new();
    /// <summary>
    /// Joints that lack a simulation body on one side. They are tried again whenever a body is
    /// created and at each step.
    /// </summary>
    private readonly List<Joint2D> waitingJoints = new();
    /// <summary>
    /// Joints already taken out of the world in this step whose break message is still to be sent;
    /// Deliver empties the list.
    /// </summary>
    private readonly List<Joint2D> brokenJoints = new();
    /// <summary>
    /// Two lists that trade places in Flush, so parts can be queued while the others are being
    /// reconciled.
    /// </summary>
    private List<IPhysicsPart> pending = new();
    private List<IPhysicsPart> pendingSwap = new();
    private readonly ShapeBuilder shapes = new();
    /// <summary>
    /// Holds PairKey values, so the order in which two colliders are named does not matter.
    /// </summary>
    private readonly HashSet<long> ignoredPairs = new();
    private readonly RayCastReportFixtureDelegate sweepCallback;
    private readonly QueryReportFixtureDelegate wakeCallback = WakeHit;
    private SolverIterations iterations;
    /// <summary>
    /// One static body shared by the joints that have no connected body, made when first needed.
    /// </summary>
    private ABody? ground;
    /// <summary>
    /// The body whose path is being cast; it is how SweepHit learns whom the ray belongs to.
    /// </summary>
    private Rigidbody2D? sweeping;
    private int seenMatrix;
    /// <summary>
    /// Goes up with each delivery, which makes the listener results cached on colliders stale.
    /// </summary>
    private int deliveryStamp;
    private bool delivering;

    public PhysicsSystem(Runtime runtime)
    {
        this.runtime = runtime;
        settings = runtime.PhysicsSettings;
        TriggerEnter = b => b.OnTriggerEnter2D(currentOther!);
        TriggerStay = b => b.OnTriggerStay2D(currentOther!);
        TriggerExit = b => b.OnTriggerExit2D(currentOther!);
        CollisionEnter = b => b.OnCollisionEnter2D(currentCollision!);
        CollisionStay = b => b.OnCollisionStay2D(currentCollision!);
        CollisionExit = b => b.OnCollisionExit2D(currentCollision!);
        World = new AWorld(Rigidbody2D.ToA(settings.gravity));
        World.ContactManager.ContactFilter = ShouldCollide;
        World.ContactManager.BeginContact = OnBeginContact;
        World.ContactManager.EndContact = OnEndContact;
        Queries = new PhysicsQueries(this);
        sweepCallback = SweepHit;
        seenMatrix = settings.MatrixVersion;
    }

    internal AWorld World { get; }
    internal PhysicsSettings Settings => settings;
    internal PhysicsQueries Queries { get; }
    internal ContactTracker Contacts { get; } = new();

    /// <summary>1 / the last step length, for joint reaction forces.</summary>
    internal float InvDt { get; private set; } = 50f;

    internal int BodyCount => bodies.Count;
    internal int ColliderCount => colliders.Count;
    internal int JointCount => joints.Count;

    internal static PhysicsSystem For(Runtime runtime) => runtime.Physics;

    /// <summary>
    /// Uses the runtime of the component's own scene, and falls back to the current one when the
    /// owner, scene or runtime is missing.
    /// </summary>
    internal static PhysicsSystem For(Component c) => For(c.OwnerOrNull?.scene?.runtime ?? Runtime.Current);

    // ---- requests from components ----

    /// <summary>Brings a component's simulation side in line now, or after the notifications being delivered.</summary>
    internal void Request(IPhysicsPart part)
    {
        // Outside callbacks the change has been made by the time this returns; inside them it
        // would alter the world and lists that Deliver is still working from.
        if (delivering) Defer(part);
        else part.Reconcile(this);
    }

    private void Defer(IPhysicsPart part)
    {
        if (part.Queued) return;
        part.Queued = true;
        pending.Add(part);
    }

    /// <summary>Applies deferred changes (never while notifications are being delivered).</summary>
    internal void Flush()
    {
        if (delivering) return;
        if (seenMatrix != settings.MatrixVersion) RefilterAll();
        // Reconciling may queue more parts, as RemoveBody does for the colliders it leaves behind,
        // so the lists are swapped before each pass and the loop runs until nothing is left.
        while (pending.Count > 0)
        {
            (pending, pendingSwap) = (pendingSwap, pending);
            foreach (var p in pendingSwap)
            {
                // Cleared before reconciling, so that the part can be queued again by its own
                // work.
                p.Queued = false;
                p.Reconcile(this);
            }
            pendingSwap.Clear();
        }
    }

    /// <summary>
    /// During callbacks Flush returns at once, so a query made there sees moved transforms but not
    /// components that were enabled or disabled in the same delivery.
    /// </summary>
    internal void SyncTransforms()
    {
        Flush();
        PushTransforms();
    }

    // ---- bodies ----

    internal void CreateBody(Rigidbody2D rb)
    {
        rb.system = this;
        var t = rb.tr = rb.transform;
        Vector3 p = t.position;
        var body = World.CreateBody(new AVec(p.x, p.y), t.angle * Mathf.Deg2Rad, BodyType.Dynamic);
        body.Tag = rb;
        // Has to be set before the collider scan below, because FindBodyFor passes over a
        // Rigidbody2D that has no simulation body.
        rb.body = body;
        // The body was just placed from this transform, so the next push must not take that pose
        // for a move.
        rb.seenVersion = t.version;
        // FinishBodies puts frozen axes back to this position.
        rb.frozenPosition = body.Position;
        rb.ApplyConfig();
        rb.RestoreVelocities();
        if (rb.sleepMode == RigidbodySleepMode2D.StartAsleep) body.Awake = false;
        bodies.Add(rb);

        // Colliders below this object that were static (or on an outer body) now move with it.
        for (int i = colliders.Count - 1; i >= 0; i--)
        {
            // AttachCollider looks for the nearest body again, so a collider that has another body
            // between itself and this one keeps that inner body.
            var c = colliders[i];
            if (!ReferenceEquals(c.attachedBody, rb) && c.tr is { } ct && ct.IsChildOf(t)) AttachCollider(c);
        }
        // Joints that were waiting for this body can be made now.
        RetryJoints();
    }

    /// <summary>
    /// Takes the body out of the world and lets go of all that hung on it: joints wait for a new
    /// body, colliders lose their host, and pending forces and moves are dropped. Velocities are
    /// stored first, while there is still a body to read them from, and CreateBody restores them.
    /// </summary>
    internal void RemoveBody(Rigidbody2D rb)
    {
        var body = rb.body;
        if (body is null) return;
        rb.StoreVelocities();
        // Done before the body is removed, so that each Joint2D gives up its simulation joint
        // while both ends still exist.
        DropJointsOn(body);
        if (body.World is not null) World.Remove(body);
        rb.body = null;
        bodies.Remove(rb);
        foreach (var c in rb.colliders)
        {
            // The fixtures left the world with the body, so only the references are dropped. A
            // null host makes the next AttachCollider see a changed host and build the shapes
            // anew.
            c.fixtures.Clear();
            Unlist(c);
            c.host = null;
            c.attachedBody = null;
            // The colliders left behind become static (or join an outer body) unless they are going away too.
            if (c.live) Defer(c);
        }
        rb.colliders.Clear();
        rb.pendingForce = Vector2.zero;
        rb.pendingTorque = 0;
        rb.hasMovePosition = rb.hasMoveRotation = false;
    }

    internal void OnBodyTypeChanged(Rigidbody2D rb)
    {
        // Switching type resets the body's mass and drops its contacts; the mass is set again by the caller.
        if (rb.body is { } b) rb.frozenPosition = b.Position;
    }

    /// <summary>Moves the body to where its transform is (code moved the transform, or a parent moved it).</summary>
    internal void TeleportFromTransform(Rigidbody2D rb, bool force)
    {
        if (rb.body is not { } b || rb.tr is not { } t) return;
        Vector3 p = t.position;
        float target = t.angle * Mathf.Deg2Rad;
        // Recorded before the tolerance check, so a move too small to matter is not examined again
        // at each step.
        rb.seenVersion = t.version;
        var cur = b.Position;
        float a = b.Rotation;
        // Keep the body's own angle count (it may be past ±180°) so hinge limits do not jump.
        float delta = target - a;
        // Takes off whole turns to leave the shortest way round. With the body at 370° and the
        // transform at 20° the difference of -350° becomes +10°, and the body ends at 380°, not
        // 20°.
        delta -= MathF.Round(delta / (2 * MathF.PI)) * 2 * MathF.PI;
        if (!force && MathF.Abs(p.x - cur.X) < PoseTolerance && MathF.Abs(p.y - cur.Y) < PoseTolerance && MathF.Abs(delta) < PoseTolerance) return;
        b.SetTransform(new AVec(p.x, p.y), a + delta);
        // A sleeping body would stay hanging where it was put, without falling or colliding.
        b.Awake = true;
        // A move by code also moves the point that frozen axes are held at; otherwise FinishBodies
        // would pull the body back.
        rb.frozenPosition = b.Position;
    }

    /// <summary>
    /// Copies the body's pose to its transform, keeping the transform's z, which the simulation
    /// does not know. The transform is written only if it differs, with angles compared modulo
    /// 360°, so a body at 370° matches a transform at 10°.
    /// </summary>
    private void WriteBack(Rigidbody2D rb, ABody b)
    {
        var t = rb.tr!;
        var p = b.Position;
        float deg = b.Rotation * Mathf.Rad2Deg;
        Vector3 cur = t.position;
        if (cur.x != p.X || cur.y != p.Y || MathF.Abs(Mathf.DeltaAngle(t.angle, deg)) > 1e-4f)
        {
            t.position = new Vector3(p.X, p.Y, cur.z);
            t.angle = deg;
            _ = t.position; // settle the cached world pose so the version below is final
        }
        // Remembering the version after our own write keeps PushTransforms from sending the same
        // pose back. Colliders on the same object share the transform and are marked too; those on
        // child objects are not.
        int v = t.version;
        rb.seenVersion = v;
        var list = rb.colliders;
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i].tr, t)) list[i].seenVersion = v;
    }

    // ---- colliders ----

    /// <summary>The nearest body on the collider's object or its parents (with a live simulation body when asked).</summary>
    internal static Rigidbody2D? FindBodyFor(Collider2D c, bool requireLive)
    {
        // Starts at the collider's own object and climbs, so the innermost body wins. With
        // requireLive, a Rigidbody2D that has no simulation body is passed over in favour of one
        // farther out.
        for (var t = c.OwnerOrNull?.transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody2D rb && !rb.destroyed && (!requireLive || rb.body is not null)) return rb;
        }
        return null;
    }

    /// <summary>
    /// Puts the collider's fixtures on the right host: the nearest live body, or else a static body
    /// of its own. If the host is the same and the shape is not dirty it returns early; otherwise
    /// old fixtures are removed, the collider moves between the bodies' lists, and its shapes are
    /// built again. It ends by recording the scale, offset and version that CheckCollider compares
    /// against.
    /// </summary>
    internal void AttachCollider(Collider2D c)
    {
        c.system = this;
        var t = c.tr ??= c.transform;
        var rb = FindBodyFor(c, requireLive: true);
        ABody host;
        Transform hostTransform;
        if (rb is not null)
        {
            host = rb.body!;
            hostTransform = rb.tr!;
        }
        else
        {
            // A static body is kept when the shape is rebuilt, so it is made only if there is
            // none.
            if (c.staticBody is null)
            {
                Vector3 p = t.position;
                c.staticBody = World.CreateBody(new AVec(p.x, p.y), t.angle * Mathf.Deg2Rad, BodyType.Static);
                c.staticBody.Tag = c;
                c.staticBody.IgnoreCCD = true;
            }
            host = c.staticBody;
            hostTransform = t;
        }
        bool hostChanged = !ReferenceEquals(c.host, host);
        if (!hostChanged && !c.shapeDirty) return;
        // Shapes are built against the transform as it is now, so a static host must stand there too.
        if (rb is null) MoveStaticBody(c.staticBody!, t);

        RemoveFixtures(c);
        // The old body's mass is worked out again after the fixtures have gone from it.
        if (hostChanged && c.attachedBody is { } old)
        {
            old.colliders.Remove(c);
            old.ApplyMass();
        }
        // The collider now lives on a rigid body, so its own static body would be an empty
        // leftover.
        if (rb is not null && c.staticBody is not null)
        {
            World.Remove(c.staticBody);
            c.staticBody = null;
        }
        if (!c.listed)
        {
            c.listed = true;
            colliders.Add(c);
        }
        c.host = host;
        c.attachedBody = rb;
        // A rebuild on the same host finds the collider already in the list, so adding it then
        // would list it twice.
        if (rb is not null && hostChanged) rb.colliders.Add(c);

        shapes.Begin(c, host, hostTransform);
        c.BuildShapes(shapes);
        c.shapeDirty = false;
        // ApplyFilter reads seenLayer, so it has to be set first.
        c.seenLayer = c.gameObject.layer;
        ApplyFilter(c);
        c.ApplyMaterial();
        // Comes after the shapes are built, because the new fixtures count towards the body's
        // mass.
        rb?.ApplyMass();
        // The world does not look at sleeping bodies for new sensor overlaps; wake what a new trigger covers.
        if (c.isTrigger) WakeUnder(c);

        c.keyScale = t.lossyScale;
        (c.keyRelPosition, c.keyRelAngle) = RelativePose(t, hostTransform);
        c.seenVersion = t.version;
    }

    /// <summary>
    /// Wakes the sleeping dynamic bodies whose bounding boxes meet those of the collider's
    /// fixtures. It compares boxes only, so a body that is merely close may wake as well.
    /// </summary>
    private void WakeUnder(Collider2D c)
    {
        foreach (var f in c.fixtures)
        {
            if (f.Body is not { Enabled: true } body) continue;
            body.GetTransform(out var xf);
            f.Shape.ComputeAABB(out var aabb, ref xf, 0);
            World.QueryAABB(wakeCallback, ref aabb);
        }
    }

    private static bool WakeHit(AFixture f)
    {
        if (f.Body is { BodyType: BodyType.Dynamic, Awake: false } b) b.Awake = true;
        return true;
    }

    /// <summary>
    /// Undoes AttachCollider for either kind of host: fixtures go first, then the rigid body's mass
    /// is worked out without them, or the collider's own static body is removed.
    /// </summary>
    internal void DetachCollider(Collider2D c)
    {
        RemoveFixtures(c);
        if (c.attachedBody is { } rb)
        {
            rb.colliders.Remove(c);
            rb.ApplyMass();
        }
        if (c.staticBody is not null)
        {
            if (c.staticBody.World is not null) World.Remove(c.staticBody);
            c.staticBody = null;
        }
        Unlist(c);
        c.host = null;
        c.attachedBody = null;
    }

    private void Unlist(Collider2D c)
    {
        if (!c.listed) return;
        c.listed = false;
        colliders.Remove(c);
    }

    /// <summary>
    /// A fixture whose body has already left the world needs no removal; its reference is simply
    /// dropped.
    /// </summary>
    private static void RemoveFixtures(Collider2D c)
    {
        foreach (var f in c.fixtures)
            if (f.Body is { World: not null } b) b.Remove(f);
        c.fixtures.Clear();
    }

    /// <summary>
    /// Gives the fixtures their layer as a category bit and that layer's matrix entry as their
    /// mask. On layer 5, ignoring only layer 3, the category is 32 and the mask is ~8. The world
    /// lets a pair through only if each side's mask holds the other's category.
    /// </summary>
    private void ApplyFilter(Collider2D c)
    {
        int layer = c.seenLayer & 31;
        var category = (Category)(1 << layer);
        var mask = (Category)settings.MaskOf(layer);
        bool sensor = c.isTrigger;
        foreach (var f in c.fixtures)
        {
            f.IsSensor = sensor;
            f.CollisionCategories = category;
            f.CollidesWith = mask;
        }
    }

    private void RefilterAll()
    {
        seenMatrix = settings.MatrixVersion;
        foreach (var c in colliders) ApplyFilter(c);
    }

    /// <summary>Follows what happened to a collider's transform: a new parent body, a new scale or offset, a move.</summary>
    private void CheckCollider(Collider2D c)
    {
        var t = c.tr!;
        var owner = c.OwnerOrNull!;
        // A new layer changes only the filter, so the shapes can stay.
        if (owner.layer != c.seenLayer)
        {
            c.seenLayer = owner.layer;
            ApplyFilter(c);
        }
        var rb = FindBodyFor(c, requireLive: true);
        // The object was moved under another body, or out of one, so its fixtures belong
        // elsewhere.
        if (!ReferenceEquals(rb, c.attachedBody))
        {
            AttachCollider(c);
            return;
        }
        var hostTransform = rb is not null ? rb.tr! : t;
        var (rp, ra) = RelativePose(t, hostTransform);
        // Fixtures are built in the host's space. Moving along with the host leaves them right,
        // while a changed scale, offset or relative angle does not.
        if (!Same(t.lossyScale, c.keyScale) || MathF.Abs(rp.x - c.keyRelPosition.x) > PoseTolerance ||
            MathF.Abs(rp.y - c.keyRelPosition.y) > PoseTolerance || MathF.Abs(Mathf.DeltaAngle(ra, c.keyRelAngle)) > 1e-3f)
        {
            // The host is unchanged here, so without this flag AttachCollider would return without
            // rebuilding.
            c.shapeDirty = true;
            AttachCollider(c);
            return;
        }
        if (c.staticBody is { } sb) MoveStaticBody(sb, t);
        c.seenVersion = t.version;
    }

    /// <summary>
    /// Turns by the shortest way, as TeleportFromTransform does, and leaves the world alone when
    /// the difference is within tolerance.
    /// </summary>
    private static void MoveStaticBody(ABody sb, Transform t)
    {
        Vector3 p = t.position;
        float a = t.angle * Mathf.Deg2Rad;
        var cur = sb.Position;
        float delta = a - sb.Rotation;
        delta -= MathF.Round(delta / (2 * MathF.PI)) * 2 * MathF.PI;
        if (MathF.Abs(p.x - cur.X) > PoseTolerance || MathF.Abs(p.y - cur.Y) > PoseTolerance || MathF.Abs(delta) > PoseTolerance)
            sb.SetTransform(new AVec(p.x, p.y), sb.Rotation + delta);
    }

    /// <summary>
    /// The offset and angle of a transform as seen from its host, with rotation undone but scale
    /// left in. A host at (2, 0) turned by 90° sees a collider at (2, 3) at offset (3, 0).
    /// </summary>
    private static (Vector2, float) RelativePose(Transform t, Transform host)
    {
        if (ReferenceEquals(t, host)) return (Vector2.zero, 0f);
        Vector3 pc = t.position, ph = host.position;
        float ha = host.angle;
        float r = -ha * Mathf.Deg2Rad;
        float dx = pc.x - ph.x, dy = pc.y - ph.y;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return (new Vector2(dx * c - dy * s, dx * s + dy * c), Mathf.DeltaAngle(ha, t.angle));
    }

    /// <summary>
    /// Scale along z has no part in 2D shapes and is not compared.
    /// </summary>
    private static bool Same(Vector3 a, Vector3 b) =>
        MathF.Abs(a.x - b.x) < PoseTolerance && MathF.Abs(a.y - b.y) < PoseTolerance;

    // ---- collision filtering ----

    private static long PairKey(Collider2D x, Collider2D y)
    {
        // Puts the smaller id in the upper half, so ids 7 and 3 give the same key in either order.
        // The cast to uint stops a negative id in the lower half from spreading its sign bits over
        // the upper one.
        int a = x.instanceId, b = y.instanceId;
        return a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
    }

    internal void IgnoreCollision(Collider2D c1, Collider2D c2, bool ignore)
    {
        ArgumentNullException.ThrowIfNull(c1);
        ArgumentNullException.ThrowIfNull(c2);
        long key = PairKey(c1, c2);
        // Add and Remove return false when the set already was as asked, and then no pair needs
        // testing again.
        bool changed = ignore ? ignoredPairs.Add(key) : ignoredPairs.Remove(key);
        if (!changed) return;
        // Refiltering one side is enough, because the pair's contact belongs to both.
        Refilter(c1);
    }

    internal bool GetIgnoreCollision(Collider2D c1, Collider2D c2) => ignoredPairs.Contains(PairKey(c1, c2));

    /// <summary>
    /// The world asks this before it makes or keeps a contact, and false drops the pair. Layers are
    /// not looked at here, as the fixtures' category and mask cover them. Fixtures not tagged with
    /// a collider are let through.
    /// </summary>
    private bool ShouldCollide(AFixture a, AFixture b)
    {
        if (a.Tag is not Collider2D ca || b.Tag is not Collider2D cb) return true;
        if (ignoredPairs.Count != 0 && ignoredPairs.Contains(PairKey(ca, cb))) return false;
        // A trigger pair moves nothing and is only seen through notifications; when no side listens it is not
        // tracked, because the world tests every such pair of awake bodies each step and allocates doing it
        // (a rope dragged along a wall). Enabling a listener refilters its colliders (TriggerListenerEnabled).
        return !(a.IsSensor || b.IsSensor) || HearsTriggers(ca) || HearsTriggers(cb);
    }

    /// <summary>Whether an enabled behaviour on the collider's object or its body's object hears trigger notifications.</summary>
    private static bool HearsTriggers(Collider2D c)
    {
        // Scans the components afresh and not through the Receivers cache, which only changes once
        // per delivery. The body's object is looked at only if the collider's own has no listener.
        int collision = 0, trigger = 0;
        if (c.OwnerOrNull is { destroyed: false } o) Listeners(o, ref collision, ref trigger, 1);
        if (trigger == 0 && c.attachedBody?.OwnerOrNull is { destroyed: false } ro && !ReferenceEquals(ro, c.OwnerOrNull))
            Listeners(ro, ref collision, ref trigger, 1);
        return trigger != 0;
    }

    /// <summary>A behaviour hearing triggers was enabled: trigger pairs of the object's colliders (and its body's) are looked at again.</summary>
    internal void TriggerListenerEnabled(SceneObject o)
    {
        // A body's list also covers colliders on child objects, whose trigger events reach the
        // body's object too. A collider beside its body may be refiltered twice, to no other
        // effect.
        var comps = (List<Component>)o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider2D c) Refilter(c);
            else if (comps[i] is Rigidbody2D rb)
                foreach (var rc in rb.colliders) Refilter(rc);
        }
    }

    // Touching a filter field makes the world re-test this collider's existing and future pairs.
    private static void Refilter(Collider2D c)
    {
        foreach (var f in c.fixtures)
        {
            var m = f.CollidesWith;
            // Flipping the mask and putting it back makes each assignment a real change, while the
            // filter ends as it was.
            f.CollidesWith = ~m;
            f.CollidesWith = m;
        }
    }

    /// <summary>
    /// Used for swept hits, which come from a ray cast and so never passed the contact filter. One
    /// matrix entry is enough because the matrix is symmetric.
    /// </summary>
    private bool CanCollide(Collider2D x, Collider2D y) =>
        (settings.MaskOf(x.seenLayer) & (1 << (y.seenLayer & 31))) != 0 &&
        (ignoredPairs.Count == 0 || !ignoredPairs.Contains(PairKey(x, y)));

    // ---- joints ----

    internal void ReconcileJoint(Joint2D j)
    {
        // Brings a joint in line with its state: a live, unbroken one is listed and then created,
        // rebuilt or updated in place; any other is removed from the world and from both lists.
        j.system = this;
        if (j.live && !j.destroyed && !j.broken)
        {
            if (!j.registeredFlag)
            {
                j.registeredFlag = true;
                joints.Add(j);
            }
            // Removing it here makes the next test find no joint and create a new one.
            if (j.joint is not null && j.rebuild) RemoveJoint(j);
            if (j.joint is null) TryCreateJoint(j);
            else j.ApplySettings();
        }
        else
        {
            RemoveJoint(j);
            waitingJoints.Remove(j);
            if (j.registeredFlag)
            {
                j.registeredFlag = false;
                joints.Remove(j);
            }
        }
    }

    /// <summary>
    /// Creates the simulation joint if both ends have bodies, and otherwise leaves it waiting. A
    /// joint with no connected body is tied to the shared ground.
    /// </summary>
    private void TryCreateJoint(Joint2D j)
    {
        j.rebuild = false;
        var own = j.GetComponent<Rigidbody2D>();
        if (own?.body is not { } ownBody)
        {
            Wait(j);
            return;
        }
        var cb = j.connectedBody;
        ABody other;
        if (cb is not null)
        {
            // A connected body that is set but not usable yet makes the joint wait, so that it is
            // not pinned to the ground by mistake.
            if (!cb || cb.body is null)
            {
                Wait(j);
                return;
            }
            other = cb.body;
            // Code may have moved a transform since the last push, and the joint has to be created
            // with both bodies at their current poses.
            TeleportFromTransform(cb, force: false);
        }
        else other = ground ??= NewGround();
        waitingJoints.Remove(j);
        // A body cannot be joined to itself; the joint stays listed but gets no simulation side.
        if (ReferenceEquals(other, ownBody)) return;
        TeleportFromTransform(own, force: false);
        var aj = j.Create(ownBody, other, own, cb);
        aj.CollideConnected = j.enableCollision;
        aj.Tag = j;
        World.Add(aj);
        j.joint = aj;
        j.ApplySettings();
    }

    private ABody NewGround()
    {
        // Stands at the origin with no rotation, so its local coordinates equal world coordinates.
        var g = World.CreateBody(default, 0, BodyType.Static);
        g.IgnoreCCD = true;
        return g;
    }

    private void Wait(Joint2D j)
    {
        if (!waitingJoints.Contains(j)) waitingJoints.Add(j);
    }

    private void RemoveJoint(Joint2D j)
    {
        if (j.joint is { } aj)
        {
            if (aj.World is not null) World.Remove(aj);
            j.joint = null;
        }
    }

    /// <summary>
    /// Runs backwards because a joint that gets made leaves the list. The inner check covers a call
    /// that shortens the list by more than one.
    /// </summary>
    private void RetryJoints()
    {
        for (int i = waitingJoints.Count - 1; i >= 0; i--)
            if (i < waitingJoints.Count) TryCreateJoint(waitingJoints[i]);
    }

    /// <summary>
    /// Joints still wanted are put on the waiting list, so they come back once the body does. The
    /// joints list itself is not changed, which keeps the loop valid.
    /// </summary>
    private void DropJointsOn(ABody body)
    {
        foreach (var j in joints)
        {
            if (j.joint is { } aj && (ReferenceEquals(aj.BodyA, body) || ReferenceEquals(aj.BodyB, body)))
            {
                RemoveJoint(j);
                if (j.live && !j.broken) Wait(j);
            }
        }
    }

    // ---- the step ----

    public void FixedStep(float dt)
    {
        if (dt <= 0) return;
        // Read by CheckJointBreaks later in this step to turn joint impulses into forces; at a
        // step of 0.02 s it is 50.
        InvDt = 1f / dt;
        // The order matters: components are settled first, then waiting joints are tried, then
        // moved transforms are pushed, and only then are forces and velocities set on bodies that
        // are in their final place.
        Flush();
        if (waitingJoints.Count > 0) RetryJoints();
        PushTransforms();
        PrepareBodies(dt);

        iterations.VelocityIterations = settings.velocityIterations;
        iterations.PositionIterations = settings.positionIterations;
        iterations.TOIVelocityIterations = settings.velocityIterations;
        iterations.TOIPositionIterations = 20;
        iterations.AutoClearForces = true;
        // Has to come before the step, because the contact callbacks record into Contacts while
        // the world runs.
        Contacts.BeginStep();
        World.Step(dt, ref iterations);

        // Transforms are up to date and broken joints are out of the world before any callback
        // runs. The flush after Deliver applies what the callbacks asked for, so it does not wait
        // for the next step.
        FinishBodies();
        CheckJointBreaks();
        SweepFastBodies();
        Deliver();
        Flush();
    }

    /// <summary>Transforms moved by code since the last step move their bodies (and static colliders).</summary>
    private void PushTransforms()
    {
        // Bodies are pushed before colliders, so a collider that is rebuilt in the second loop
        // finds its host already in place.
        var g = Rigidbody2D.ToA(settings.gravity);
        if (World.Gravity != g) World.Gravity = g;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.tr!.version != rb.seenVersion) TeleportFromTransform(rb, force: false);
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            // Comparing two numbers is cheap, so an unmoved collider costs almost nothing and
            // CheckCollider runs only after a change.
            if (c.tr!.version != c.seenVersion || c.OwnerOrNull!.layer != c.seenLayer) CheckCollider(c);
        }
    }

    /// <summary>
    /// Turns what game code asked of each body since the last step into velocities and forces, then
    /// records the state from before the step that later stages compare with.
    /// </summary>
    private void PrepareBodies(float dt)
    {
        var g = settings.gravity;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body!;
            // Requests made while the body cannot move are thrown away, so they do not all act at
            // once when it can.
            if (!b.Enabled || b.BodyType == BodyType.Static)
            {
                rb.pendingForce = Vector2.zero;
                rb.pendingTorque = 0;
                rb.hasMovePosition = rb.hasMoveRotation = false;
                continue;
            }
            // The velocity is borrowed for one step: a target 2 m away at a step of 0.02 s needs
            // 100 m/s. The real velocity is saved here and FinishBodies puts it back.
            if (rb.hasMovePosition)
            {
                rb.hasMovePosition = false;
                rb.savedVelocity = b.LinearVelocity;
                rb.restoreVelocity = true;
                var target = rb.movePositionTarget;
                var pos = b.Position;
                // A velocity that carries the origin to the target in one step; the centre of mass follows it.
                b.LinearVelocity = new AVec((target.x - pos.X) / dt, (target.y - pos.Y) / dt);
            }
            if (rb.hasMoveRotation)
            {
                rb.hasMoveRotation = false;
                rb.savedAngularVelocity = b.AngularVelocity;
                rb.restoreAngularVelocity = true;
                float delta = rb.moveRotationTarget * Mathf.Deg2Rad - b.Rotation;
                // Takes the shortest way round: from 350° to 10° the body turns +20°, not -340°.
                delta -= MathF.Round(delta / (2 * MathF.PI)) * 2 * MathF.PI;
                b.AngularVelocity = delta / dt;
            }
            if (b.BodyType == BodyType.Dynamic)
            {
                if (rb.pendingForce.x != 0 || rb.pendingForce.y != 0)
                    b.ApplyForce(new AVec(rb.pendingForce.x, rb.pendingForce.y), b.WorldCenter);
                if (rb.pendingTorque != 0) b.ApplyTorque(rb.pendingTorque);
                float gs = rb.gravityScale;
                // A scale of 1 is left to the world's own gravity, and 0 needs no force. Other
                // scales get their weight here: mass 2 at scale 0.5 under -9.81 gets a force of
                // -9.81. Sleeping bodies are skipped because a force would wake them.
                if (gs != 1f && gs != 0f && b.Awake)
                {
                    float k = b.Mass * gs;
                    b.ApplyForce(new AVec(g.x * k, g.y * k), b.WorldCenter);
                }
                // Comes after the move velocity is set, so MovePosition cannot carry a body along
                // a frozen axis.
                var fc = rb.constraints;
                if ((fc & RigidbodyConstraints2D.FreezePosition) != 0)
                {
                    var v = b.LinearVelocity;
                    if ((fc & RigidbodyConstraints2D.FreezePositionX) != 0) v.X = 0;
                    if ((fc & RigidbodyConstraints2D.FreezePositionY) != 0) v.Y = 0;
                    b.LinearVelocity = v;
                }
            }
            rb.pendingForce = Vector2.zero;
            rb.pendingTorque = 0;
            // Taken last, after the changes above. The centre is where the trigger sweep starts,
            // the velocity is reported by enter events, and the awake flag tells FinishBodies
            // about bodies that fell asleep in the step.
            rb.prevCenter = b.WorldCenter;
            rb.prevVelocity = Rigidbody2D.FromA(b.LinearVelocity);
            rb.prevAwake = b.Awake;
        }
    }

    private void FinishBodies()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body!;
            if (!b.Enabled || b.BodyType == BodyType.Static) continue;
            // Puts back the velocity saved for a move, so the body does not fly on at the borrowed
            // speed.
            if (rb.restoreVelocity)
            {
                rb.restoreVelocity = false;
                b.LinearVelocity = rb.savedVelocity;
            }
            if (rb.restoreAngularVelocity)
            {
                rb.restoreAngularVelocity = false;
                b.AngularVelocity = rb.savedAngularVelocity;
            }
            var fc = rb.constraints;
            if ((fc & RigidbodyConstraints2D.FreezePosition) != 0)
            {
                // The solver may still push a body along a frozen axis, so both its position and
                // its velocity on that axis are reset.
                var p = b.Position;
                var v = b.LinearVelocity;
                if ((fc & RigidbodyConstraints2D.FreezePositionX) != 0)
                {
                    p.X = rb.frozenPosition.X;
                    v.X = 0;
                }
                if ((fc & RigidbodyConstraints2D.FreezePositionY) != 0)
                {
                    p.Y = rb.frozenPosition.Y;
                    v.Y = 0;
                }
                if (p != b.Position) b.SetTransform(p, b.Rotation);
                b.LinearVelocity = v;
            }
            // A body that fell asleep during this step may have moved first, so its last pose must
            // still reach the transform.
            if (b.Awake || rb.prevAwake) WriteBack(rb, b);
        }
    }

    private void CheckJointBreaks()
    {
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (j.joint is not { } aj) continue;
            float bf = j.breakForce, bt = j.breakTorque;
            // With both limits infinite the joint cannot break, so its forces are not worked out.
            if (float.IsPositiveInfinity(bf) && float.IsPositiveInfinity(bt)) continue;
            if (aj.GetReactionForce(InvDt).Length() > bf || MathF.Abs(aj.GetReactionTorque(InvDt)) > bt)
            {
                // The joint stops acting at once, but the message waits for Deliver. The broken
                // flag keeps ReconcileJoint from making it again in between.
                RemoveJoint(j);
                j.broken = true;
                brokenJoints.Add(j);
            }
        }
    }

    // Called from inside the step (or while shapes are removed): only bookkeeping, never game code.
    private bool OnBeginContact(nkast.Aether.Physics2D.Dynamics.Contacts.Contact c)
    {
        // Returning true leaves the contact in force.
        if (c.FixtureA.Tag is Collider2D ca && c.FixtureB.Tag is Collider2D cb) Contacts.Begin(ca, cb, c);
        return true;
    }

    private void OnEndContact(nkast.Aether.Physics2D.Dynamics.Contacts.Contact c)
    {
        // A contact may end because a fixture is being removed, so either fixture can be missing.
        if (c.FixtureA?.Tag is Collider2D ca && c.FixtureB?.Tag is Collider2D cb) Contacts.End(ca, cb, c);
    }

    /// <summary>Fast bodies report every trigger their centre passed through during the step (sensors are not swept by the solver).</summary>
    private void SweepFastBodies()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body!;
            if (!b.Enabled || b.BodyType != BodyType.Dynamic || rb.colliders.Count == 0) continue;
            var now = b.WorldCenter;
            float dx = now.X - rb.prevCenter.X, dy = now.Y - rb.prevCenter.Y;
            float d2 = dx * dx + dy * dy;
            if (d2 < 1e-10f) continue;
            // A discrete body is swept only from 0.3 m per step, which is 15 m/s at a step of 0.02
            // s; a continuous one is swept for nearly any movement.
            if (rb.collisionDetectionMode != CollisionDetectionMode2D.Continuous && d2 < SweepDistance * SweepDistance) continue;
            sweeping = rb;
            World.RayCast(sweepCallback, rb.prevCenter, now);
        }
        sweeping = null;
    }

    /// <summary>
    /// Returns -1 to pass over the body's own fixtures and those without a collider, and 1 to go on
    /// to the end, since a path can cross several triggers. Each of the body's colliders is paired
    /// with the hit, and the pair counts if either one is a trigger.
    /// </summary>
    private float SweepHit(AFixture fixture, AVec point, AVec normal, float fraction)
    {
        var rb = sweeping!;
        if (fixture.Tag is not Collider2D hit || ReferenceEquals(fixture.Body, rb.body)) return -1;
        var own = rb.colliders;
        for (int i = 0; i < own.Count; i++)
        {
            var c = own[i];
            if ((c.isTrigger || hit.isTrigger) && CanCollide(c, hit)) Contacts.Swept(c, hit);
        }
        return 1;
    }

    // ---- notifications ----

    private void Deliver()
    {
        // Raised before anything asks for receivers, so that listeners are looked up afresh for
        // this delivery.
        deliveryStamp++;
        Contacts.CollectEvents(this);
        var events = Contacts.events;
        if (events.Count == 0 && brokenJoints.Count == 0)
        {
            Contacts.Recycle();
            return;
        }
        // Everything the callbacks read is taken from the world before any callback can change it.
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (!e.pair.isTrigger) Fill(e.pair, e.kind);
        }
        // From here on, component changes are queued and Flush does nothing until the finally
        // block.
        delivering = true;
        try
        {
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                var p = e.pair;
                if (p.isTrigger)
                {
                    var call = e.kind switch { ContactEventKind.Enter => TriggerEnter, ContactEventKind.Stay => TriggerStay, _ => TriggerExit };
                    // Each side is told about the other, so one pair may lead to two rounds of
                    // calls.
                    NotifyTrigger(p.a, p.b, call);
                    NotifyTrigger(p.b, p.a, call);
                }
                else
                {
                    var call = e.kind switch { ContactEventKind.Enter => CollisionEnter, ContactEventKind.Stay => CollisionStay, _ => CollisionExit };
                    NotifyCollision(p.a, p.forA, call);
                    NotifyCollision(p.b, p.forB, call);
                }
            }
            foreach (var j in brokenJoints)
            {
                // An earlier callback may have destroyed the object, and then nobody is left to
                // tell.
                if (j.OwnerOrNull is not { } o || o.destroyed) continue;
                // The message goes out before the joint is destroyed, so the handler can still
                // read it.
                o.SendMessage("OnJointBreak2D", j);
                SceneObject.Destroy(j);
            }
        }
        finally
        {
            // Also runs when a callback throws; if the flag stayed set, no later change would ever
            // be flushed.
            delivering = false;
            currentOther = null;
            currentCollision = null;
            brokenJoints.Clear();
            Contacts.Recycle();
        }
    }

    private void NotifyTrigger(Collider2D own, Collider2D other, Action<Behaviour> call)
    {
        int w = Receivers(own, LifecycleMask.Trigger);
        if (w == 0) return;
        var o = own.OwnerOrNull!;
        currentOther = other;
        if ((w & 1) != 0) runtime.Notify(o, call, collision: false);
        if ((w & 2) != 0 && own.attachedBody?.OwnerOrNull is { } ro)
        {
            // Set again because code run by the first notification may have changed the field.
            currentOther = other;
            runtime.Notify(ro, call, collision: false);
        }
    }

    private void NotifyCollision(Collider2D own, Collision2D col, Action<Behaviour> call)
    {
        // Fill leaves the collider null when this side has no listener, and then the rest of the
        // collision data was not filled in.
        if (col.collider is null) return;
        int w = Receivers(own, LifecycleMask.Collision);
        if (w == 0) return;
        var o = own.OwnerOrNull!;
        currentCollision = col;
        if ((w & 1) != 0) runtime.Notify(o, call, collision: true);
        if ((w & 2) != 0 && own.attachedBody?.OwnerOrNull is { } ro)
        {
            currentCollision = col;
            runtime.Notify(ro, call, collision: true);
        }
    }

    /// <summary>
    /// Which of the collider's object (bit 1) and its body's object (bit 2) have behaviours listening for
    /// <paramref name="mask"/>. Worked out once per collider per step: a listener enabled inside a callback hears
    /// from the next step on.
    /// </summary>
    private int Receivers(Collider2D c, LifecycleMask mask)
    {
        if (c.receiversStamp != deliveryStamp)
        {
            c.receiversStamp = deliveryStamp;
            int collision = 0, trigger = 0;
            var o = c.OwnerOrNull;
            if (o is not null && !o.destroyed)
            {
                Listeners(o, ref collision, ref trigger, 1);
                var ro = c.attachedBody?.OwnerOrNull;
                // When the body sits on the collider's own object, bit 1 covers it already;
                // setting bit 2 as well would notify that object twice.
                if (ro is not null && !ReferenceEquals(ro, o) && !ro.destroyed) Listeners(ro, ref collision, ref trigger, 2);
            }
            c.collisionReceivers = (byte)collision;
            c.triggerReceivers = (byte)trigger;
        }
        return mask == LifecycleMask.Collision ? c.collisionReceivers : c.triggerReceivers;
    }

    /// <summary>Whether either side of the pair has a behaviour for its kind of notification.</summary>
    internal bool Listens(ContactPair p)
    {
        var mask = p.isTrigger ? LifecycleMask.Trigger : LifecycleMask.Collision;
        return Receivers(p.a, mask) != 0 || Receivers(p.b, mask) != 0;
    }

    private static void Listeners(SceneObject o, ref int collision, ref int trigger, int bit)
    {
        // The object's component list is a List; indexing it directly keeps this per-step scan cheap.
        var comps = (List<Component>)o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            // Only behaviours enabled in the runtime count, and their lifecycle flags say which
            // kinds of callback they hear.
            if (comps[i] is not Behaviour b || !b.isEnabledInRuntime) continue;
            if ((b.lifecycle & LifecycleMask.Collision) != 0) collision |= bit;
            if ((b.lifecycle & LifecycleMask.Trigger) != 0) trigger |= bit;
        }
    }

    /// <summary>
    /// Prepares the collision data for both sides while the world is still untouched by callbacks.
    /// A side without listeners gets a null collider as a mark, and if neither listens the rest is
    /// skipped.
    /// </summary>
    private void Fill(ContactPair p, ContactEventKind kind)
    {
        bool wantA = Receivers(p.a, LifecycleMask.Collision) != 0, wantB = Receivers(p.b, LifecycleMask.Collision) != 0;
        p.forA.collider = wantA ? p.b : null!;
        p.forB.collider = wantB ? p.a : null!;
        if (!wantA && !wantB) return;
        var va = VelocityOf(p.a, kind);
        var vb = VelocityOf(p.b, kind);
        int n = 0;
        AVec normal = default;
        nkast.Aether.Physics2D.Common.FixedArray2<AVec> points = default;
        bool aIsFixtureA = true;
        // Contact points exist only while the shapes touch, so an exit event, or a contact that
        // has ended, reports none.
        if (kind != ContactEventKind.Exit && p.contact is { IsTouching: true } ct && ct.FixtureA is not null)
        {
            ct.GetWorldManifold(out normal, out points);
            n = ct.Manifold.PointCount;
            // The pair's first collider need not be the contact's fixture A, and the direction of
            // the normal depends on which it is.
            aIsFixtureA = ReferenceEquals(ct.FixtureA.Tag, p.a);
        }
        // Relative velocity is the other side's minus one's own: with a at 3 and b at -1 along x,
        // a is told -4 and b is told 4.
        if (wantA) FillSide(p.forA, p.a, p.b, vb - va, n, normal, points, ownIsFixtureA: aIsFixtureA);
        if (wantB) FillSide(p.forB, p.b, p.a, va - vb, n, normal, points, ownIsFixtureA: !aIsFixtureA);
    }

    private static void FillSide(Collision2D col, Collider2D own, Collider2D other, Vector2 relative, int n, AVec normal,
        nkast.Aether.Physics2D.Common.FixedArray2<AVec> points, bool ownIsFixtureA)
    {
        // With the own collider as fixture A on the left, the world's normal is (1, 0) and the
        // receiver gets (-1, 0), which points back at it.
        col.collider = other;
        col.otherCollider = own;
        col.relativeVelocity = relative;
        // The world manifold's normal points from fixture A to fixture B; ours points at the receiving collider.
        var nrm = ownIsFixtureA ? new Vector2(-normal.X, -normal.Y) : new Vector2(normal.X, normal.Y);
        for (int i = 0; i < n; i++)
        {
            col.SetContact(i, new ContactPoint2D
            {
                point = new Vector2(points[i].X, points[i].Y),
                normal = nrm,
                relativeVelocity = relative,
                collider = other,
                otherCollider = own,
            });
        }
        col.contactCount = n;
    }

    private static Vector2 VelocityOf(Collider2D c, ContactEventKind kind)
    {
        // A collider with no rigid body, or on a static one, does not move.
        if (c.attachedBody is not { body: { } b } rb || b.BodyType == BodyType.Static) return Vector2.zero;
        // By the time of an enter event the solver has already changed the velocity. A ball that
        // fell at 5 m/s and was stopped by the floor is reported at 5 m/s, not 0.
        return kind == ContactEventKind.Enter ? rb.prevVelocity : Rigidbody2D.FromA(b.LinearVelocity);
    }

    // ---- scenes ----

    public void SceneUnloaded(Scene scene)
    {
        // Destroyed objects took their bodies with them; drop anything left behind by an unusual path.
        for (int i = bodies.Count - 1; i >= 0; i--)
            if (bodies[i].destroyed || bodies[i].OwnerOrNull is not { destroyed: false }) RemoveBody(bodies[i]);
        // Runs after the bodies, because RemoveBody takes its colliders off this list. Both loops
        // go backwards since entries are removed as they run.
        for (int i = colliders.Count - 1; i >= 0; i--)
            if (colliders[i].destroyed || colliders[i].OwnerOrNull is not { destroyed: false }) DetachCollider(colliders[i]);
        for (int i = joints.Count - 1; i >= 0; i--)
        {
            var j = joints[i];
            if (j.destroyed || j.OwnerOrNull is not { destroyed: false })
            {
                // Makes ReconcileJoint take its removal path, which takes the joint out of the
                // world and off this list.
                j.live = false;
                ReconcileJoint(j);
            }
        }
    }
}
