namespace Tolvaro.Engine.Tests.Core;

/// <summary>Scenes built by code, for tests that need scene loads without files.</summary>
internal sealed class CodeContent : IContentSource
{
    private readonly Dictionary<string, Action<Scene>> builders = new();
    private readonly List<string> order = new();

    public CodeContent Add(string name, Action<Scene> build)
    {
        builders[name] = build;
        order.Add(name);
        return this;
    }

    public IReadOnlyList<string> BuildList => order;
    public bool HasScene(string name) => builders.ContainsKey(name);
    public void BuildScene(string name, Scene scene) => builders[name](scene);
    public SceneObject? GetTemplate(string name) => null;
}

/// <summary>Records lifecycle calls into a log kept per runtime (tests run side by side).</summary>
internal class Recorder : Behaviour
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Runtime, List<string>> logs = new();

    /// <summary>The calls recorded in the current runtime.</summary>
    public static List<string> Log => logs.GetValue(Runtime.Current, static _ => new List<string>());

    private string label => name;

    public override void Awake() => Log.Add(label + ".Awake");
    public override void OnEnable() => Log.Add(label + ".OnEnable");
    public override void Start() => Log.Add(label + ".Start");
    public override void FixedUpdate() => Log.Add(label + ".FixedUpdate");
    public override void Update() => Log.Add(label + ".Update");
    public override void LateUpdate() => Log.Add(label + ".LateUpdate");
    public override void OnDisable() => Log.Add(label + ".OnDisable");
    public override void OnDestroy() => Log.Add(label + ".OnDestroy");
}
