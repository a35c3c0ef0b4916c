namespace Tolvaro.Engine;

public sealed partial class Runtime
{
    /// <summary>Loads a scene at once (the first scene of a host or a test).</summary>
    public Scene LoadScene(string name) => SceneManager.LoadNow(name);

    /// <summary>Loads a build-list scene at once.</summary>
    public Scene LoadScene(int buildIndex) => SceneManager.LoadNow(SceneManager.NameAt(buildIndex));

    public Scene ActiveScene => SceneManager.Active;

    /// <summary>
    /// A load has built a scene's objects and none of them has woken yet: game state that the scene's components
    /// read when they wake can be made to follow the scene here, however it was opened.
    /// </summary>
    public event Action<Scene>? SceneBuilt;

    internal void OnSceneBuilt(Scene scene) => SceneBuilt?.Invoke(scene);

    /// <summary>Names of the scenes loaded so far, in order.</summary>
    public IReadOnlyList<string> SceneHistory => SceneManager.History;

    /// <summary>Every live object of every loaded scene (and the survivors), depth first.</summary>
    public IEnumerable<SceneObject> AllObjects(bool includeInactive = true)
    {
        foreach (var s in SceneManager.AllScenes())
            foreach (var r in s.roots.ToArray())
                foreach (var o in Walk(r, includeInactive))
                    yield return o;
    }

    private static IEnumerable<SceneObject> Walk(SceneObject o, bool includeInactive)
    {
        if (o.destroyed || (!includeInactive && !o.activeInHierarchy)) yield break;
        yield return o;
        foreach (var c in o.transform.children.ToArray())
            foreach (var d in Walk(c.gameObject, includeInactive))
                yield return d;
    }

    /// <summary>Runs frames of <paramref name="dt"/> until <paramref name="until"/> holds or the limit passes; returns whether it held.</summary>
    public bool RunUntil(Func<bool> until, float dt = 1f / 60f, int maxFrames = 60 * 60)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (until()) return true;
            Frame(dt);
        }
        return until();
    }

    /// <summary>Runs a number of frames of <paramref name="dt"/>.</summary>
    public void RunFrames(int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Frame(dt);
    }
}
