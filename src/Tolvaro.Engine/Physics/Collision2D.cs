namespace Tolvaro.Engine;

/// <summary>What a contact notification tells the behaviours of one of the two objects.</summary>
public sealed partial class Collision2D
{
    /// <summary>The other object's collider.</summary>
    public Collider2D collider { get; internal set; } = null!;

    /// <summary>This object's own collider.</summary>
    public Collider2D otherCollider { get; internal set; } = null!;

    public SceneObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Vector2 relativeVelocity { get; internal set; }
}
