namespace Tolvaro.Engine;

/// <summary>Where scenes and templates come from (the JSON content folder, or code in tests).</summary>
public interface IContentSource
{
    /// <summary>Scene names in build order; a scene's position here is its build index.</summary>
    IReadOnlyList<string> BuildList { get; }

    bool HasScene(string name);

    /// <summary>Creates the scene's objects (not yet live) as roots of <paramref name="scene"/>.</summary>
    void BuildScene(string name, Scene scene);

    /// <summary>The prototype of a template, or null.</summary>
    SceneObject? GetTemplate(string name);
}

internal sealed class EmptyContent : IContentSource
{
    public IReadOnlyList<string> BuildList { get; } = Array.Empty<string>();
    public bool HasScene(string name) => false;
    public void BuildScene(string name, Scene scene) => throw new InvalidOperationException($"No content: scene '{name}'.");
    public SceneObject? GetTemplate(string name) => null;
}

/// <summary>Scene loading and object lookup, in the form game code calls it.</summary>
public static class SceneManager
{
    private static SceneDirector D => Runtime.Current.SceneManager;

    /// <summary>Loads a scene by name at the end of this frame.</summary>
    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => D.RequestLoad(name, mode);

    /// <summary>Loads a scene by its position in the build list at the end of this frame.</summary>
    public static void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => D.RequestLoad(D.NameAt(buildIndex), mode);

    public static Scene GetActiveScene() => D.Active;
    public static int sceneCountInBuildSettings => Runtime.Current.Content.BuildList.Count;
    public static int sceneCount => D.LoadedCount;

    /// <summary>The loaded scenes and the scene of the objects that survive scene loads.</summary>
    public static IReadOnlyList<Scene> LoadedScenesAndSurvivors() => D.AllScenes().ToList();

    public static event Action<Scene>? sceneLoaded
    {
        add => D.SceneLoaded += value;
        remove => D.SceneLoaded -= value;
    }
}

/// <summary>The runtime's scene state: loaded scenes, the survivor scene, pending loads, searches.</summary>
internal sealed class SceneDirector
{
    private readonly Runtime runtime;
    private readonly List<Scene> loaded = new();
    private readonly List<(string name, LoadSceneMode mode)> pending = new();

    public SceneDirector(Runtime runtime)
    {
        this.runtime = runtime;
        PersistentScene = new Scene(runtime, "DontDestroyOnLoad", -1);
        Active = new Scene(runtime, "Untitled", -1);
        loaded.Add(Active);
    }

    public Scene Active { get; private set; }
    public Scene PersistentScene { get; }
    public Scene ActiveSceneForNewObjects => Active;
    public int LoadedCount => loaded.Count;
    public event Action<Scene>? SceneLoaded;

    /// <summary>Scenes loaded so far, in load order (for tests and --print-state history).</summary>
    public List<string> History { get; } = new();

    public IEnumerable<Scene> AllScenes()
    {
        foreach (var s in loaded) yield return s;
        yield return PersistentScene;
    }

    public string NameAt(int index)
    {
        var list = runtime.Content.BuildList;
        if (index < 0 || index >= list.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"Scene index {index} is outside the build list (0..{list.Count - 1}).");
        return list[index];
    }

    public void RequestLoad(string name, LoadSceneMode mode)
    {
        if (!runtime.Content.HasScene(name))
        {
            Debug.LogError($"Scene '{name}' couldn't be loaded because it is not in the content.");
            return;
        }
        pending.Add((name, mode));
    }

    public bool HasPendingLoad => pending.Count > 0;

    /// <summary>Loads a scene at once (hosts and tests use this for the first scene).</summary>
    public Scene LoadNow(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (mode == LoadSceneMode.Single)
        {
            foreach (var s in loaded.ToArray()) Unload(s);
            loaded.Clear();
        }
        int index = IndexOf(name);
        var scene = new Scene(runtime, name, index);
        loaded.Add(scene);
        if (mode == LoadSceneMode.Single)
        {
            Active = scene;
            runtime.FrameTime.levelLoadTime = runtime.FrameTime.time;
            // The new scene's physics starts on a step boundary: what is left over from the frames before it
            // would otherwise shift every step of the scene by up to one step, depending on when it was entered.
            runtime.FrameTime.fixedAccumulator = 0;
        }
        runtime.Content.BuildScene(name, scene);
        runtime.OnSceneBuilt(scene);
        History.Add(name);
        foreach (var root in scene.roots.ToArray())
            if (!root.destroyed) runtime.BringToLife(root);
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    public void ApplyPendingLoads()
    {
        while (pending.Count > 0)
        {
            var (name, mode) = pending[0];
            pending.RemoveAt(0);
            // A second single load in the same frame replaces the first; keep only the last one.
            if (mode == LoadSceneMode.Single && pending.Exists(p => p.mode == LoadSceneMode.Single)) continue;
            LoadNow(name, mode);
        }
    }

    private int IndexOf(string name)
    {
        var list = runtime.Content.BuildList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] == name) return i;
        return -1;
    }

    private void Unload(Scene s)
    {
        foreach (var root in s.roots.ToArray()) runtime.DestroyNow(root);
        s.roots.Clear();
        s.isLoaded = false;
        foreach (var sys in runtime.Systems) sys.SceneUnloaded(s);
    }

    // ---- searches over live objects ----

    private IEnumerable<SceneObject> AllObjects(bool includeInactive)
    {
        foreach (var s in AllScenes())
            for (int i = 0; i < s.roots.Count; i++)
                foreach (var o in Walk(s.roots[i], includeInactive))
                    yield return o;
    }

    private static IEnumerable<SceneObject> Walk(SceneObject o, bool includeInactive)
    {
        if (o.destroyed || (!includeInactive && !o.activeInHierarchy)) yield break;
        yield return o;
        for (int i = 0; i < o.transform.children.Count; i++)
            foreach (var c in Walk(o.transform.children[i].gameObject, includeInactive))
                yield return c;
    }

    public SceneObject? FindByName(string name)
    {
        if (name.Contains('/'))
        {
            var parts = name.TrimStart('/').Split('/', 2);
            foreach (var o in AllObjects(false))
                if (o.transform.parent is null && o.name == parts[0])
                {
                    var t = o.transform.Find(parts[1]);
                    if (t is not null && t.gameObject.activeInHierarchy) return t.gameObject;
                }
            return null;
        }
        return FindActive(name, byTag: false);
    }

    public SceneObject? FindByTag(string tag) => FindActive(tag, byTag: true);

    /// <summary>Roots of the <paramref name="s"/>-th scene of <see cref="AllScenes"/> (0 to loaded.Count), without its enumerator.</summary>
    private List<SceneObject> RootsOf(int s) => (s < loaded.Count ? loaded[s] : PersistentScene).roots;

    // Games look objects up every frame; this walks the same order as AllObjects without an enumerator per object.
    private SceneObject? FindActive(string key, bool byTag)
    {
        for (int s = 0; s <= loaded.Count; s++)
        {
            var roots = RootsOf(s);
            for (int i = 0; i < roots.Count; i++)
                if (FindActive(roots[i], key, byTag) is { } hit) return hit;
        }
        return null;
    }

    private static SceneObject? FindActive(SceneObject o, string key, bool byTag)
    {
        if (o.destroyed || !o.activeInHierarchy) return null;
        if ((byTag ? o.tag : o.name) == key) return o;
        var children = o.transform.children;
        for (int i = 0; i < children.Count; i++)
            if (FindActive(children[i].gameObject, key, byTag) is { } hit) return hit;
        return null;
    }

    public SceneObject[] FindAllByTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in AllObjects(false))
            if (o.tag == tag) list.Add(o);
        return list.ToArray();
    }

    public T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        for (int s = 0; s <= loaded.Count; s++)
        {
            var roots = RootsOf(s);
            for (int i = 0; i < roots.Count; i++)
                if (FirstOfType<T>(roots[i], includeInactive) is { } hit) return hit;
        }
        return null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        for (int s = 0; s <= loaded.Count; s++)
        {
            var roots = RootsOf(s);
            for (int i = 0; i < roots.Count; i++) AllOfType(roots[i], includeInactive, list);
        }
        return list.ToArray();
    }

    private static T? OwnOfType<T>(SceneObject o, bool includeInactive, List<T>? into) where T : class
    {
        var comps = (List<Component>)o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is T t && !c.destroyed && (includeInactive || c is not Behaviour b || b.enabled))
            {
                if (into is null) return t;
                into.Add(t);
            }
        }
        return null;
    }

    private static T? FirstOfType<T>(SceneObject o, bool includeInactive) where T : class
    {
        if (o.destroyed || (!includeInactive && !o.activeInHierarchy)) return null;
        if (OwnOfType<T>(o, includeInactive, null) is { } own) return own;
        var children = o.transform.children;
        for (int i = 0; i < children.Count; i++)
            if (FirstOfType<T>(children[i].gameObject, includeInactive) is { } hit) return hit;
        return null;
    }

    private static void AllOfType<T>(SceneObject o, bool includeInactive, List<T> into) where T : class
    {
        if (o.destroyed || (!includeInactive && !o.activeInHierarchy)) return;
        OwnOfType(o, includeInactive, into);
        var children = o.transform.children;
        for (int i = 0; i < children.Count; i++) AllOfType(children[i].gameObject, includeInactive, into);
    }
}
