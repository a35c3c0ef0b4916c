namespace Tolvaro.Engine;

/// <summary>A loaded scene: its name, its position in the build list (−1 if not listed) and its root objects.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> roots = new();

    internal Scene(Runtime runtime, string name, int buildIndex)
    {
        this.runtime = runtime;
        this.name = name;
        this.buildIndex = buildIndex;
    }

    internal Runtime runtime { get; }
    public string name { get; }
    public int buildIndex { get; }
    public bool isLoaded { get; internal set; } = true;

    public IReadOnlyList<SceneObject> GetRootGameObjects() => roots.ToArray();
    public int rootCount => roots.Count;

    public override string ToString() => $"{name} [{buildIndex}]";
}

public enum LoadSceneMode
{
    Single,
    Additive,
}
