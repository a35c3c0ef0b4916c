using AContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;

namespace Tolvaro.Engine;

/// <summary>Two colliders that touched in the last step; pooled, and kept while they keep touching.</summary>
internal sealed class ContactPair
{
    public Collider2D a = null!;
    public Collider2D b = null!;
    public long key;
    public int stamp;
    public bool isNew;
    public bool isTrigger;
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
/// Turns "these colliders touch now" into enter, stay and exit events. Every step the simulation's touching
/// contacts (and the sweeps of fast bodies) are marked with the step's stamp; a pair first marked is an enter,
/// a pair marked again a stay, a pair not marked any more an exit. Nothing here allocates once warm.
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

    public void Touch(Collider2D x, Collider2D y, AContact? contact)
    {
        if (ReferenceEquals(x, y)) return;
        if (x.instanceId > y.instanceId) (x, y) = (y, x);
        long key = ((long)x.instanceId << 32) | (uint)y.instanceId;
        if (byKey.TryGetValue(key, out var pair))
        {
            if (pair.stamp != stamp)
            {
                pair.stamp = stamp;
                pair.contact = contact;
            }
            else if (pair.contact is null) pair.contact = contact;
            return;
        }
        pair = pool.Count > 0 ? pool.Pop() : new ContactPair();
        pair.a = x;
        pair.b = y;
        pair.key = key;
        pair.stamp = stamp;
        pair.isNew = true;
        pair.isTrigger = x.isTrigger || y.isTrigger;
        pair.contact = contact;
        byKey.Add(key, pair);
        active.Add(pair);
    }

    /// <summary>Lists this step's events in a stable order and drops the pairs that ended.</summary>
    public void CollectEvents()
    {
        events.Clear();
        int w = 0;
        for (int r = 0; r < active.Count; r++)
        {
            var p = active[r];
            if (p.stamp != stamp)
            {
                events.Add(new ContactEvent(p, ContactEventKind.Exit));
                byKey.Remove(p.key);
                released.Add(p);
                continue;
            }
            events.Add(new ContactEvent(p, p.isNew ? ContactEventKind.Enter : ContactEventKind.Stay));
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

    public bool IsTouching(Collider2D x, Collider2D y)
    {
        if (x.instanceId > y.instanceId) (x, y) = (y, x);
        return byKey.TryGetValue(((long)x.instanceId << 32) | (uint)y.instanceId, out var p) && p.stamp == stamp;
    }

    public bool IsTouchingLayers(Collider2D c, int layerMask)
    {
        foreach (var p in active)
        {
            if (p.stamp != stamp) continue;
            Collider2D? other = ReferenceEquals(p.a, c) ? p.b : ReferenceEquals(p.b, c) ? p.a : null;
            if (other is not null && other.OwnerOrNull is { } o && ((1 << o.layer) & layerMask) != 0) return true;
        }
        return false;
    }

    /// <summary>Forgets everything (the world was rebuilt).</summary>
    public void Clear()
    {
        foreach (var p in active) released.Add(p);
        active.Clear();
        byKey.Clear();
        Recycle();
    }
}
