using AContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;

namespace Tolvaro.Engine;

/// <summary>Two colliders that touch; pooled, and kept while they keep touching.</summary>
internal sealed class ContactPair
{
    public Collider2D a = null!;
    public Collider2D b = null!;
    public long key;
    public bool isNew;
    public bool isTrigger;

    /// <summary>Touching simulation contacts between the two (several when a collider has several convex parts).</summary>
    public int touching;

    /// <summary>The step in which a sweep last saw the pair cross.</summary>
    public int sweptStamp = -1;

    /// <summary>One of the touching contacts, for contact points; it stays valid until its end is reported.</summary>
    public AContact? contact;

    public readonly Collision2D forA = new();
    public readonly Collision2D forB = new();
}

internal enum ContactEventKind : byte
{
    Enter,
    Stay,
    Exit,
}

internal readonly struct ContactEvent
{
    public readonly ContactPair pair;
    public readonly ContactEventKind kind;

    public ContactEvent(ContactPair pair, ContactEventKind kind)
    {
        this.pair = pair;
        this.kind = kind;
    }
}

/// <summary>
/// Turns the simulation's begin and end of touching (reported from inside the step, only recorded here) and the
/// sweeps of fast bodies into enter, stay and exit events after the step. A pair is alive while one of its
/// contacts touches or a sweep crossed it in this step. Nothing here allocates once warm.
/// </summary>
internal sealed class ContactTracker
{
    private readonly Dictionary<long, ContactPair> byKey = new();
    private readonly List<ContactPair> active = new();
    private readonly Stack<ContactPair> pool = new();
    private int stamp;

    public readonly List<ContactEvent> events = new();
    public readonly List<ContactPair> released = new();

    public int ActiveCount => active.Count;

    public void BeginStep() => stamp++;

    private static long Key(Collider2D x, Collider2D y)
    {
        int a = x.instanceId, b = y.instanceId;
        return a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
    }

    private ContactPair GetOrAdd(Collider2D x, Collider2D y)
    {
        long key = Key(x, y);
        if (byKey.TryGetValue(key, out var pair)) return pair;
        if (x.instanceId > y.instanceId) (x, y) = (y, x);
        pair = pool.Count > 0 ? pool.Pop() : new ContactPair();
        pair.a = x;
        pair.b = y;
        pair.key = key;
        pair.isNew = true;
        pair.touching = 0;
        pair.sweptStamp = -1;
        pair.isTrigger = x.isTrigger || y.isTrigger;
        pair.contact = null;
        byKey.Add(key, pair);
        active.Add(pair);
        return pair;
    }

    public void Begin(Collider2D x, Collider2D y, AContact contact)
    {
        if (ReferenceEquals(x, y)) return;
        var pair = GetOrAdd(x, y);
        pair.touching++;
        pair.contact = contact;
    }

    public void End(Collider2D x, Collider2D y, AContact contact)
    {
        if (!byKey.TryGetValue(Key(x, y), out var pair)) return;
        if (pair.touching > 0) pair.touching--;
        if (ReferenceEquals(pair.contact, contact)) pair.contact = null;
    }

    public void Swept(Collider2D x, Collider2D y)
    {
        if (ReferenceEquals(x, y)) return;
        GetOrAdd(x, y).sweptStamp = stamp;
    }

    private bool Alive(ContactPair p) => p.touching > 0 || p.sweptStamp == stamp;

    /// <summary>Lists this step's events in a stable order and drops the pairs that ended; stays only for pairs someone listens to.</summary>
    public void CollectEvents(PhysicsSystem listeners)
    {
        events.Clear();
        int w = 0;
        for (int r = 0; r < active.Count; r++)
        {
            var p = active[r];
            if (!Alive(p))
            {
                // Touched and parted between two deliveries (a shape removed mid-step): still an enter, then the exit.
                if (p.isNew) events.Add(new ContactEvent(p, ContactEventKind.Enter));
                events.Add(new ContactEvent(p, ContactEventKind.Exit));
                byKey.Remove(p.key);
                released.Add(p);
                continue;
            }
            if (p.isNew) events.Add(new ContactEvent(p, ContactEventKind.Enter));
            else if (listeners.Listens(p)) events.Add(new ContactEvent(p, ContactEventKind.Stay));
            p.isNew = false;
            active[w++] = p;
        }
        if (w < active.Count) active.RemoveRange(w, active.Count - w);
    }

    /// <summary>Returns the pairs that ended to the pool, once their exit has been delivered.</summary>
    public void Recycle()
    {
        foreach (var p in released)
        {
            p.a = null!;
            p.b = null!;
            p.contact = null;
            p.forA.collider = null!;
            p.forA.otherCollider = null!;
            p.forB.collider = null!;
            p.forB.otherCollider = null!;
            pool.Push(p);
        }
        released.Clear();
        events.Clear();
    }

    public bool IsTouching(Collider2D x, Collider2D y) => byKey.TryGetValue(Key(x, y), out var p) && Alive(p);

    public bool IsTouchingLayers(Collider2D c, int layerMask)
    {
        foreach (var p in active)
        {
            if (!Alive(p)) continue;
            Collider2D? other = ReferenceEquals(p.a, c) ? p.b : ReferenceEquals(p.b, c) ? p.a : null;
            if (other is not null && other.OwnerOrNull is { } o && ((1 << (o.layer & 31)) & layerMask) != 0) return true;
        }
        return false;
    }
}
