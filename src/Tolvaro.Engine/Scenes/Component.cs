/*
 * Ties a component to its scene object and forwards that object's common operations, so code
 * inside a component can call them unqualified. Attach sets the owner; before that, instance
 * members that go through gameObject throw, while OwnerOrNull and ToString cope with a missing
 * owner. The static members pass straight to SceneObject and need no owner.
 */
namespace Tolvaro.Engine;

/// <summary>Anything attached to a <see cref="SceneObject"/>. Behaviours add the lifecycle.</summary>
public abstract class Component : EngineObject
{
    private SceneObject? owner;

    /// <summary>The scene object this component is attached to.</summary>
    public SceneObject gameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    /// <summary>
    /// Null until Attach runs. Behaviour.enabled uses it so that toggling an unattached behaviour
    /// only stores the flag, and Renderer.isVisible to answer false instead of throwing.
    /// </summary>
    internal SceneObject? OwnerOrNull => owner;

    /// <summary>
    /// Sets only the back reference; adding the component to the object's own collection is up to
    /// the caller.
    /// </summary>
    internal void Attach(SceneObject o) => owner = o;

    public Transform transform => gameObject.transform;
    /// <summary>
    /// The name belongs to the scene object, so setting it here renames the object for its other
    /// components too.
    /// </summary>
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }
    public bool CompareTag(string t) => gameObject.tag == t;

    /// <summary>
    /// T is constrained to class rather than Component, which lets callers ask for an interface.
    /// </summary>
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public Component? GetComponent(Type type) => gameObject.GetComponent(type);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    public void SendMessage(string method, object? arg = null) => gameObject.SendMessage(method, arg);
    public void BroadcastMessage(string method, object? arg = null) => gameObject.BroadcastMessage(method, arg);

    // Runtime services spelled as the game code expects them inside a component.
    public static SceneObject Instantiate(SceneObject original) => SceneObject.Instantiate(original);
    public static SceneObject Instantiate(SceneObject original, Transform? parent, bool worldPositionStays = false) => SceneObject.Instantiate(original, parent, worldPositionStays);
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null) => SceneObject.Instantiate(original, position, rotation, parent);
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component => SceneObject.Instantiate(original, parent);
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component => SceneObject.Instantiate(original, position, rotation, parent);
    public static void Destroy(EngineObject? obj, float delay = 0) => SceneObject.Destroy(obj, delay);
    public static void DestroyImmediate(EngineObject? obj) => SceneObject.DestroyImmediate(obj);
    public static void DontDestroyOnLoad(EngineObject obj) => SceneObject.DontDestroyOnLoad(obj);
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => SceneObject.FindObjectOfType<T>(includeInactive);
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => SceneObject.FindObjectsOfType<T>(includeInactive);

    /// <summary>
    /// Reads the owner field directly because gameObject would throw when unattached; a loose
    /// SpriteRenderer prints as "? (SpriteRenderer)".
    /// </summary>
    public override string ToString() => $"{(owner is null ? "?" : owner.name)} ({GetType().Name})";
}
