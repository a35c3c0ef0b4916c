/*
 * Ties an object to its scene's root list, its place in the transform tree and the runtime's
 * lifecycle calls. The constructor registers the object as a root; later parent changes arrive
 * through OnParentChanged, which corrects scene and root membership before it refreshes the active
 * state. That state is cached per object and pushed down the tree, and the runtime hears of a
 * change only for objects that are live and not prototypes. Component lookups read the object's
 * own list or walk the transform tree, while the static members pass searches, cloning and
 * destruction to the current runtime or to ObjectCloner.
 */
namespace Tolvaro.Engine;

/// <summary>An object of a scene: name, tag, layer, active flag, a transform and components.</summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> components = new();
    private bool activeSelfField = true;
    /// <summary>
    /// Own flag combined with the ancestors' flags, as of the last RefreshActiveTree. A change to
    /// either input must be followed by that call, or searches and messages work from a stale
    /// value.
    /// </summary>
    private bool activeInHierarchyCache = true;

    public string name;
    public string tag = "Untagged";
    public int layer;

    /// <summary>The scene that owns this object (the survivor scene after <see cref="DontDestroyOnLoad"/>).</summary>
    public Scene scene { get; internal set; }

    public Transform transform { get; }

    /// <summary>Template prototypes are never live: no lifecycle, not found by searches.</summary>
    internal bool isPrototype;

    /// <summary>Set once the object's components have been brought to life (Awake/OnEnable).</summary>
    internal bool isLive;

    /// <summary>Creates an empty object in the active scene.</summary>
    public SceneObject(string name = "New Object") : this(name, Runtime.Current.SceneManager.ActiveSceneForNewObjects, true)
    {
    }

    /// <summary>
    /// A null scene leaves the object in no root list and wakes nothing. Otherwise it is listed as
    /// a root before it is brought to life, so code that runs on waking can already find it by
    /// search. The transform is attached first and therefore sits at component index 0.
    /// </summary>
    internal SceneObject(string name, Scene scene, bool live)
    {
        this.name = name;
        this.scene = scene;
        transform = new Transform();
        transform.Attach(this);
        components.Add(transform);
        if (scene is not null)
        {
            scene.roots.Add(this);
            if (live) scene.runtime.BringToLife(this);
        }
    }

    public bool activeSelf => activeSelfField;
    /// <summary>
    /// A destroyed object reads as inactive at once, without a refresh of the cache.
    /// </summary>
    public bool activeInHierarchy => activeInHierarchyCache && !destroyed;

    /// <summary>
    /// Exposes the list itself, not a copy: SceneDirector casts it back to List&lt;Component&gt;,
    /// so another collection type here would break its type searches.
    /// </summary>
    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (activeSelfField == value) return;
        activeSelfField = value;
        RefreshActiveTree();
    }

    /// <summary>
    /// The scene is switched first, so the root list edited afterwards is that of the new parent's
    /// scene. An object that loses its parent stays in its current scene and becomes a root there;
    /// the Contains test prevents a double entry.
    /// </summary>
    internal void OnParentChanged()
    {
        var p = transform.parent?.gameObject;
        if (p is not null && !ReferenceEquals(p.scene, scene)) MoveToScene(p.scene);
        if (transform.parent is null) { if (!scene.roots.Contains(this)) scene.roots.Add(this); }
        else scene.roots.Remove(this);
        RefreshActiveTree();
    }

    /// <summary>
    /// Moves the whole subtree, but only a parentless object enters the target's root list;
    /// descendants just change their scene. The walk stops at an object already in the target.
    /// </summary>
    internal void MoveToScene(Scene target)
    {
        if (ReferenceEquals(scene, target)) return;
        scene.roots.Remove(this);
        scene = target;
        if (transform.parent is null) target.roots.Add(this);
        foreach (var c in transform.children) c.gameObject.MoveToScene(target);
    }

    /// <summary>
    /// Gives -1 for an object that has a parent, since only parentless objects are listed.
    /// </summary>
    internal int RootIndex() => scene.roots.IndexOf(this);

    /// <summary>
    /// Works from parent to child, because each child reads its parent's fresh state. If a parent
    /// is switched off, a child whose own flag is true goes from active to inactive and is
    /// reported; a child whose own flag is false was inactive already, so it causes no call. The
    /// cache is written before the runtime is told, so callbacks see the new state.
    /// </summary>
    private void RefreshActiveTree()
    {
        bool parentActive = transform.parent is null || transform.parent.gameObject.activeInHierarchy;
        bool now = parentActive && activeSelfField;
        if (now != activeInHierarchyCache)
        {
            activeInHierarchyCache = now;
            if (isLive && !isPrototype)
            {
                if (now) scene.runtime.OnObjectActivated(this);
                else scene.runtime.OnObjectDeactivated(this);
            }
        }
        foreach (var c in transform.children) c.gameObject.RefreshActiveTree();
    }

    internal void RefreshBehaviour(Behaviour b)
    {
        if (isLive && !isPrototype) scene.runtime.RefreshBehaviour(b);
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    /// <summary>
    /// Transform is refused because the constructor already supplies it. The type needs a public
    /// parameterless constructor, or CreateInstance throws.
    /// </summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component.");
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        return c;
    }

    /// <summary>Attaches an already constructed component (used by the scene loader and cloning).</summary>
    internal void AttachComponent(Component c, bool bringToLife = true)
    {
        // Owner and list entry are set before waking, so the behaviour can reach its object and be
        // found by GetComponent as it wakes. On an object that is not live yet, nothing is woken
        // here.
        c.Attach(this);
        components.Add(c);
        if (bringToLife && isLive && !isPrototype && c is Behaviour b) scene.runtime.BringBehaviourToLife(b);
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    /// <summary>
    /// Compares the exact runtime type's short or full name, so a base class name does not match,
    /// unlike in the overloads that take a type.
    /// </summary>
    public Component? GetComponent(string typeName)
    {
        foreach (var c in components)
            if (!c.destroyed && (c.GetType().Name == typeName || c.GetType().FullName == typeName)) return c;
        return null;
    }

    /// <summary>
    /// The out value is null when the result is false, although its declared type does not say so.
    /// </summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.destroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>
    /// Checks this object first, then descends depth first. Without includeInactive, an inactive
    /// object cuts off its whole subtree.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var ch in transform.children)
        {
            var found = ch.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.destroyed) list.Add(t);
        foreach (var ch in transform.children) ch.gameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>
    /// Starts at this object and climbs to the root, ignoring active state.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public bool CompareTag(string t) => tag == t;

    // ---- messages ----

    /// <summary>Calls the public or private method <paramref name="method"/> on every behaviour of this object; no receiver is required.</summary>
    public void SendMessage(string method, object? arg = null)
    {
        if (destroyed || !activeInHierarchy) return;
        // The index loop rereads Count, so a handler may add a component without breaking the
        // iteration; the added behaviour then gets the message too. The enabled flag is not
        // checked here.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b && !b.destroyed) MessageDispatcher.Deliver(b, method, arg);
    }

    /// <summary>Sends the message to this object and all its active descendants.</summary>
    public void BroadcastMessage(string method, object? arg = null)
    {
        SendMessage(method, arg);
        for (int i = 0; i < transform.children.Count; i++) transform.children[i].gameObject.BroadcastMessage(method, arg);
    }

    // ---- runtime services ----

    public static SceneObject? Find(string name) => Runtime.Current.SceneManager.FindByName(name);
    public static SceneObject? FindWithTag(string tag) => Runtime.Current.SceneManager.FindByTag(tag);
    public static SceneObject[] FindGameObjectsWithTag(string tag) => Runtime.Current.SceneManager.FindAllByTag(tag);
    /// <summary>
    /// Without includeInactive this also skips disabled behaviours, which GetComponent would
    /// return.
    /// </summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Runtime.Current.SceneManager.FindObjectOfType<T>(includeInactive);
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => Runtime.Current.SceneManager.FindObjectsOfType<T>(includeInactive);

    public static SceneObject Instantiate(SceneObject original) => ObjectCloner.Clone(original, null, null, null, false);

    public static SceneObject Instantiate(SceneObject original, Transform? parent, bool worldPositionStays = false) =>
        ObjectCloner.Clone(original, parent, null, null, worldPositionStays);

    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        ObjectCloner.Clone(original, parent, position, rotation, true);

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var copy = ObjectCloner.Clone(original.gameObject, parent, null, null, false);
        // Finds the copy's counterpart by position: a component at index 2 of the source yields
        // index 2 of the copy. This relies on the cloner keeping component order.
        return (T)copy.Components[original.gameObject.IndexOfComponent(original)];
    }

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
    {
        var copy = ObjectCloner.Clone(original.gameObject, parent, position, rotation, true);
        return (T)copy.Components[original.gameObject.IndexOfComponent(original)];
    }

    internal int IndexOfComponent(Component c) => components.IndexOf(c);

    /// <summary>Destroys an object or component at the end of this frame, or after <paramref name="delay"/> game seconds.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0)
    {
        if (obj is null || obj.destroyed) return;
        Runtime.Current.QueueDestroy(obj, delay);
    }

    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.destroyed) return;
        Runtime.Current.DestroyNow(obj);
    }

    /// <summary>Keeps the object (its root) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as SceneObject ?? (obj as Component)?.gameObject;
        if (go is null) return;
        // The whole tree moves, because a child's scene must match its parent's. A single-mode
        // load unloads only the scenes in the director's loaded list, and the survivor scene is
        // not in it.
        var root = go.transform.root.gameObject;
        root.MoveToScene(Runtime.Current.SceneManager.PersistentScene);
    }

    public override string ToString() => name;
}
