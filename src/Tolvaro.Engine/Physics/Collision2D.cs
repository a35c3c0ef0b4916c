namespace Tolvaro.Engine;

/// <summary>
/// What a contact notification tells the behaviours of one of the two objects. The engine reuses one instance per
/// touching pair and side for the pair's whole contact, so read what you need inside the callback.
/// </summary>
public sealed partial class Collision2D
{
    private ContactPoint2D p0;
    private ContactPoint2D p1;

    /// <summary>The other object's collider.</summary>
    public Collider2D collider { get; internal set; } = null!;

    /// <summary>This object's own collider.</summary>
    public Collider2D otherCollider { get; internal set; } = null!;

    public Rigidbody2D? rigidbody => collider.attachedRigidbody;
    public Rigidbody2D? otherRigidbody => otherCollider.attachedRigidbody;
    public SceneObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;

    /// <summary>Velocity of the other body relative to this one (at the moment of impact for an enter).</summary>
    public Vector2 relativeVelocity { get; internal set; }

    public bool enabled => true;

    /// <summary>Number of contact points (0 for an exit).</summary>
    public int contactCount { get; internal set; }

    public ContactPoint2D GetContact(int index)
    {
        if ((uint)index >= (uint)contactCount) throw new ArgumentOutOfRangeException(nameof(index), $"The collision has {contactCount} contact point(s).");
        return index == 0 ? p0 : p1;
    }

    /// <summary>Copies the contact points into <paramref name="contacts"/>; returns how many were written.</summary>
    public int GetContacts(ContactPoint2D[] contacts)
    {
        int n = Math.Min(contactCount, contacts.Length);
        for (int i = 0; i < n; i++) contacts[i] = i == 0 ? p0 : p1;
        return n;
    }

    /// <summary>A new array of the contact points (allocates; prefer <see cref="GetContact"/>).</summary>
    public ContactPoint2D[] contacts
    {
        get
        {
            var a = new ContactPoint2D[contactCount];
            GetContacts(a);
            return a;
        }
    }

    internal void SetContact(int index, ContactPoint2D c)
    {
        if (index == 0) p0 = c;
        else p1 = c;
    }
}
