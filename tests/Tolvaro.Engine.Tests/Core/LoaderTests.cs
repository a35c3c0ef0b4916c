/*
 * Loads scenes and templates from JSON written to a temporary folder and checks what is built or
 * which error comes out. Probe offers a field for the kinds of value the loader binds, and
 * LateSpawner asks for a template during play. Most tests go through Load, which writes the scene
 * file, makes a runtime over the folder and loads the scene. The constructor must have registered
 * this assembly and written build.json first.
 */
namespace Tolvaro.Engine.Tests.Core;

public enum ProbeMode { Slow, Fast }

/// <summary>
/// Component that the JSON names as "Probe". The field names are the keys used in the scene texts,
/// so renaming one breaks the test data.
/// </summary>
public sealed class Probe : Behaviour
{
    public int count;
    public float speed;
    public string label = "";
    public SceneObject? target;
    public Transform? tip;
    public Probe? other;
    public ProbeMode mode;
    public Vector2 v;
    public Color c;
    public int[] list = Array.Empty<int>();
    public SceneObject? prefab;
    public UIEvent onClick = new();
    public int clicked;

    /// <summary>
    /// Takes the "arg" of a button call. Adding it up, rather than setting a flag, shows both the
    /// value and the number of calls.
    /// </summary>
    public void Click(int n) => clicked += n;
    public void Poke() => clicked++;
}

/// <summary>Builds a template by name while the game runs, as game components do.</summary>
public sealed class LateSpawner : Behaviour
{
    public string template = "";
    public bool inRoutine;

    public override void Start()
    {
        // Picks the path by which a broken template fails: straight out of Start, or out of a
        // coroutine. The cast needs a runtime whose content is a ContentLibrary.
        if (inRoutine) StartCoroutine(Later());
        else ((ContentLibrary)Runtime.Current.Content).GetTemplate(template);
    }

    private System.Collections.IEnumerator Later()
    {
        // Puts the call into a later step of the coroutine, so the exception no longer passes
        // through Start.
        yield return null;
        ((ContentLibrary)Runtime.Current.Content).GetTemplate(template);
    }
}

public sealed class LoaderTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "tolvaro-loader-" + Guid.NewGuid().ToString("N"));

    public LoaderTests()
    {
        // Lets the loader find Probe and LateSpawner by type name; without it the scenes fail with
        // an unknown component type.
        ComponentRegistry.AddAssembly(typeof(LoaderTests).Assembly);
        Directory.CreateDirectory(Path.Combine(dir, "scenes"));
        Directory.CreateDirectory(Path.Combine(dir, "templates"));
        // Tags and layers must be declared here before a scene may use them. A layer's number is
        // its place in the list, so "Water" is 1.
        File.WriteAllText(Path.Combine(dir, "build.json"), """{ "scenes": ["S"], "tags": ["Rope"], "layers": ["Default", "Water"] }""");
        // The "Tip" reference names the template's own child, which lets the tests see whether
        // instances point into themselves.
        File.WriteAllText(Path.Combine(dir, "templates", "Dot.json"), """
            { "name": "Dot", "components": [ { "type": "Probe", "tip": "Tip", "label": "dot" } ], "children": [ { "name": "Tip", "position": [1, 0] } ] }
            """);
    }

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// Takes the inside of the objects array, so callers can pass several objects separated by
    /// commas. When loading throws, the new runtime is still the current one, which the bad-data
    /// test relies on.
    /// </summary>
    private Runtime Load(string objectsJson)
    {
        File.WriteAllText(Path.Combine(dir, "scenes", "S.json"), "{ \"objects\": [" + objectsJson + "] }");
        var rt = TestRuntime.New(new ContentLibrary(dir));
        rt.LoadScene("S");
        return rt;
    }

    [Fact]
    public void A_valid_scene_binds_fields_references_templates_and_button_calls()
    {
        // "B" is used for both a Transform and a Probe field: the type of the field decides what
        // is taken from the object found. A points to B and B/C, which come later in the file, so
        // references can look ahead.
        Load("""
            { "name": "A", "tag": "Rope", "layer": "Water", "position": [1, 2], "rotation": 30, "scale": 2,
              "components": [ { "type": "Probe", "count": 3, "speed": 1.5, "label": "x", "target": "B/C", "tip": "B",
                                "other": "B", "mode": "Fast", "v": [1, 2], "c": "#FF000080", "list": [1, 2, 3],
                                "prefab": "template:Dot", "onClick": [ { "target": "B", "method": "Probe.Click", "arg": 4 } ] } ] },
            { "name": "B", "components": [ { "type": "Probe" } ], "children": [ { "name": "C" } ] },
            { "template": "Dot", "name": "Dot1", "position": [5, 0], "components": [ { "type": "Probe", "count": 9 } ] }
            """);
        var a = SceneObject.Find("A")!;
        var p = a.GetComponent<Probe>()!;
        Assert.Equal(("Rope", 1, 3, 1.5f, ProbeMode.Fast), (a.tag, a.layer, p.count, p.speed, p.mode));
        Assert.Equal("C", p.target!.name);
        Assert.Same(SceneObject.Find("B")!.GetComponent<Probe>(), p.other);
        Assert.Equal(new[] { 1, 2, 3 }, p.list);
        // The last two digits are alpha: 0x80 is 128, and 128 / 255 is about 0.502.
        Assert.Equal(0.502f, p.c.a, 2);
        Assert.Equal(30f, a.transform.eulerAngles.z, 3);

        var dot = SceneObject.Find("Dot1")!.GetComponent<Probe>()!;
        // The instance names Probe again with only a count. That overrides the one value, and the
        // label from the template stays.
        Assert.Equal((9, "dot"), (dot.count, dot.label));
        Assert.Same(dot.transform.Find("Tip"), dot.tip); // template references stay inside the instance

        p.onClick.Invoke();
        // The scene gave arg 4 and B's counter started at 0, so one call leaves 4.
        Assert.Equal(4, SceneObject.Find("B")!.GetComponent<Probe>()!.clicked);

        // A copy made at run time must have its references moved to its own child, not left on the
        // template's.
        var spawned = SceneObject.Instantiate(p.prefab!);
        Assert.Same(spawned.transform.Find("Tip"), spawned.GetComponent<Probe>()!.tip);
    }

    /// <summary>
    /// Each row gives the objects, then the object, field and problem that the message must name. A
    /// child is named by its path, as in 'A/K'. A bad value is reported as Probe.count, an unknown
    /// key by the key alone. Text passed to Click(int) counts as no matching method, since the
    /// argument type is part of the search.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "A", "components": [ { "type": "Nope" } ] }""", "'A'", "type", "unknown component type 'Nope'")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Probe", "cuont": 1 } ] }""", "'A'", "cuont", "no field")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Probe", "count": "three" } ] }""", "'A'", "Probe.count", "expected a whole number")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Probe", "count": 1.5 } ] }""", "'A'", "Probe.count", "expected a whole number")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Probe", "mode": "Medium" } ] }""", "'A'", "Probe.mode", "expected one of")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Probe", "target": "Ghost" } ] }""", "'A'", "Probe.target", "dangling reference")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Probe", "other": "A/Kid" } ] }, { "name": "B" }""", "'A'", "Probe.other", "dangling reference")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Probe", "prefab": "template:Ghost" } ] }""", "'A'", "Probe.prefab", "no template")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Probe", "onClick": [ { "target": "A", "method": "Probe.Missing" } ] } ] }""", "'A'", "Probe.onClick[0].method", "no public method")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Probe", "onClick": [ { "target": "A", "method": "Probe.Click", "arg": "x" } ] } ] }""", "'A'", "Probe.onClick[0].method", "no public method")]
    [InlineData("""{ "name": "A", "tag": "Nonsense" }""", "'A'", "tag", "unknown tag")]
    [InlineData("""{ "name": "A", "position": [1] }""", "'A'", "position", "expected [x, y]")]
    [InlineData("""{ "name": "A", "colour": 3 }""", "'A'", "colour", "unknown object key")]
    [InlineData("""{ "name": "A", "children": [ { "name": "K", "components": [ { "type": "Probe", "speed": true } ] } ] }""", "'A/K'", "Probe.speed", "expected a number")]
    [InlineData("""{ "name": "D", "components": [ { "type": "Probe", "target": "Twin" } ] }, { "name": "Twin" }, { "name": "Twin" }""", "'D'", "Probe.target", "ambiguous")]
    public void Bad_scene_data_is_rejected_with_file_object_and_field(string objects, string obj, string field, string problem)
    {
        var e = Assert.Throws<ContentException>(() => Load(objects));
        Assert.Contains("scenes/S.json", e.Message);
        Assert.Contains("object " + obj, e.Message);
        Assert.Contains("field '" + field + "'", e.Message);
        Assert.Contains(problem, e.Message);
        Assert.Empty(Runtime.Current.ActiveScene.GetRootGameObjects()); // nothing half-built stays behind
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_broken_template_built_while_playing_ends_the_run_with_its_message_and_exit_2(bool inRoutine)
    {
        File.WriteAllText(Path.Combine(dir, "templates", "Broken.json"), """{ "name": "Broken", "rotation": "sideways" }""");
        // With $$ only doubled braces are filled in, so single ones remain JSON. The flag is
        // spelled out because a C# bool would print as True, which JSON does not accept.
        File.WriteAllText(Path.Combine(dir, "scenes", "S.json"),
            $$"""{ "objects": [ { "name": "Spawner", "components": [ { "type": "LateSpawner", "template": "Broken", "inRoutine": {{(inRoutine ? "true" : "false")}} } ] } ] }""");
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // As the hosts run the game: component faults are logged, not rethrown.
        var code = HeadlessHost.Run(HostOptions.Parse(["--headless", "--scene", "S", "--frames", "10"]),
            _ => new Runtime(new ContentLibrary(dir)), stdout, stderr);

        Assert.Equal(2, code);
        // Both paths must end in the same text, so a fault inside a coroutine is reported just
        // like one in Start.
        Assert.Equal("error: templates/Broken.json: object 'Broken', field 'rotation': expected a number, got \"sideways\"", stderr.ToString().Trim());
    }

    [Fact]
    public void Malformed_json_names_the_file_and_line()
    {
        // Written directly because the text breaks the JSON itself. The \n puts the doubled comma
        // on the second line, which the message must name.
        File.WriteAllText(Path.Combine(dir, "scenes", "S.json"), "{ \"objects\": [\n { \"name\": \"A\" ,, } ] }");
        var rt = TestRuntime.New(new ContentLibrary(dir));
        var e = Assert.Throws<ContentException>(() => rt.LoadScene("S"));
        Assert.Contains("scenes/S.json", e.Message);
        Assert.Contains("line 2", e.Message);
    }
}
