/*
 * Provides the shared ground for the physics tests: a runtime, a way to step it, builders for
 * simple colliders and a recorder for the events they receive. The test framework creates a new
 * instance of the class for each test case, so the constructor gives each case its own runtime.
 * The builders are static and do not name a runtime; they rely on the one just created being
 * current. A typical test builds objects, attaches a log, advances some steps and reads the log.
 */
namespace Tolvaro.Engine.Tests.Physics;

/// <summary>A fresh runtime per test (with its own physics settings) and small builders for bodies.</summary>
public abstract class PhysicsTestKit
{
    /// <summary>One frame = exactly one physics step.</summary>
    protected const float Step = 0.02f;

    protected readonly Runtime rt;

    protected PhysicsTestKit() => rt = TestRuntime.New();

    protected void Steps(int n)
    {
        for (int i = 0; i < n; i++) rt.Frame(Step);
    }

    /// <summary>
    /// The position is the centre and the size is the full width and height, so a ground at y =
    /// -0.5 with height 1 has its top at 0. With no body type the object gets a collider without a
    /// Rigidbody2D, and gravityScale is ignored.
    /// </summary>
    protected static SceneObject Box(string name, float x, float y, float w, float h, RigidbodyType2D? body = null,
        bool trigger = false, int layer = 0, float gravityScale = 1f)
    {
        var o = new SceneObject(name) { layer = layer };
        o.transform.position = new Vector3(x, y, 0);
        var c = o.AddComponent<BoxCollider2D>();
        c.size = new Vector2(w, h);
        c.isTrigger = trigger;
        if (body is { } type) AddBody(o, type, gravityScale);
        return o;
    }

    protected static SceneObject Ball(string name, float x, float y, float r, RigidbodyType2D? body = null,
        bool trigger = false, int layer = 0, float gravityScale = 1f)
    {
        var o = new SceneObject(name) { layer = layer };
        o.transform.position = new Vector3(x, y, 0);
        var c = o.AddComponent<CircleCollider2D>();
        c.radius = r;
        c.isTrigger = trigger;
        if (body is { } type) AddBody(o, type, gravityScale);
        return o;
    }

    private static void AddBody(SceneObject o, RigidbodyType2D type, float gravityScale)
    {
        var rb = o.AddComponent<Rigidbody2D>();
        rb.bodyType = type;
        rb.gravityScale = gravityScale;
    }

    /// <summary>
    /// Asking twice for the same object returns the log it already has, so events are not recorded
    /// twice.
    /// </summary>
    protected static ContactLog Log(SceneObject o) => o.GetComponent<ContactLog>() ?? o.AddComponent<ContactLog>();
}

/// <summary>Records every contact and trigger notification an object receives, in order.</summary>
public sealed class ContactLog : Behaviour
{
    /// <summary>
    /// Entries have the form "Kind:Name", where the name is that of the other object.
    /// </summary>
    public readonly List<string> events = new();
    /// <summary>
    /// Gets one entry per collision enter, at the same index as in enterNormals.
    /// </summary>
    public readonly List<Vector2> enterRelativeVelocities = new();
    public readonly List<Vector2> enterNormals = new();
    /// <summary>
    /// The hooks run inside the engine's callback, after the entry has been added, so tests can
    /// change the world in mid-step.
    /// </summary>
    public Action<Collision2D>? onCollisionEnter;
    public Action<Collider2D>? onTriggerEnter;

    /// <summary>
    /// The colon makes the kind match in full: "Trigger" alone counts nothing.
    /// </summary>
    public int Count(string kind) => events.Count(e => e.StartsWith(kind + ":", StringComparison.Ordinal));

    public override void OnCollisionEnter2D(Collision2D collision)
    {
        events.Add("CollisionEnter:" + collision.gameObject.name);
        enterRelativeVelocities.Add(collision.relativeVelocity);
        // A collision without contact points stores a zero vector, which keeps both lists the same
        // length.
        enterNormals.Add(collision.contactCount > 0 ? collision.GetContact(0).normal : Vector2.zero);
        onCollisionEnter?.Invoke(collision);
    }

    public override void OnCollisionStay2D(Collision2D collision) => events.Add("CollisionStay:" + collision.gameObject.name);
    public override void OnCollisionExit2D(Collision2D collision) => events.Add("CollisionExit:" + collision.gameObject.name);

    public override void OnTriggerEnter2D(Collider2D other)
    {
        events.Add("TriggerEnter:" + other.gameObject.name);
        onTriggerEnter?.Invoke(other);
    }

    public override void OnTriggerStay2D(Collider2D other) => events.Add("TriggerStay:" + other.gameObject.name);
    public override void OnTriggerExit2D(Collider2D other) => events.Add("TriggerExit:" + other.gameObject.name);
}
