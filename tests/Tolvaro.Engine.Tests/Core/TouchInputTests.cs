/*
 * Checks touch and pointer input, from single frames up to recorded sessions replayed through
 * HeadlessHost. PinchZoom and Bow turn input into preferences, which the host prints as state, so
 * the tests can compare whole runs as text. The last test feeds a runtime's Input directly and
 * reads the touches back frame by frame. Events that fall in one frame are spread over later
 * frames where needed, so that a script sees every press and the last move before a release.
 */
namespace Tolvaro.Engine.Tests.Core;

[Collection(ProcessWide.Name)]
public sealed class TouchInputTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so each gets its own folder and
    /// Dispose can delete it whole.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "tolvaro-touch-" + Guid.NewGuid().ToString("N"));

    public TouchInputTests() => Directory.CreateDirectory(dir);
    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>A two-finger zoom as a camera does it: the change of the distance between touches 0 and 1.</summary>
    private sealed class PinchZoom : Behaviour
    {
        /// <summary>
        /// Negative means there is no earlier distance to compare with. It is set back when fewer
        /// than two fingers are down, so a new pinch does not count the jump from the previous one.
        /// </summary>
        private float last = -1;

        public override void Update()
        {
            if (Input.touchCount < 2)
            {
                last = -1;
                return;
            }
            var a = Input.GetTouch(0);
            var b = Input.GetTouch(1);
            float d = (a.position - b.position).magnitude;
            // The first frame with two fingers only stores the distance. After that the changes
            // add up to the last distance minus the first, however the moves are split over
            // frames.
            if (last >= 0) PlayerPrefs.SetFloat("zoom", PlayerPrefs.GetFloat("zoom") + d - last);
            last = d;
            PlayerPrefs.SetString("ids", $"{a.fingerId},{b.fingerId}");
        }
    }

    /// <summary>A bow: the pull is read on the frames the pointer is held, the shot fires on the release.</summary>
    private sealed class Bow : Behaviour
    {
        private Vector2 from;
        private float pull;

        public override void Update()
        {
            if (Input.GetMouseButtonDown(0)) from = Input.mousePosition;
            // Saves the pull measured on earlier held frames. The last move therefore needs a held
            // frame of its own before the release, or its pull is lost.
            if (Input.GetMouseButtonUp(0)) PlayerPrefs.SetFloat("shot", pull);
            if (Input.GetMouseButton(0)) pull = (from - (Vector2)Input.mousePosition).magnitude;
        }
    }

    /// <summary>
    /// Handed to the host to create the runtime for a run. Both scenes are registered, and the
    /// --scene argument picks one.
    /// </summary>
    private static Runtime Factory(HostOptions o) => TestRuntime.New(new CodeContent()
        .Add("Pinch", s => new SceneObject("p").AddComponent<PinchZoom>())
        .Add("Bow", s => new SceneObject("b").AddComponent<Bow>()));

    private static string Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int rc = HeadlessHost.Run(HostOptions.Parse(args), Factory, stdout, stderr);
        // On a failed run the assertion shows the host's error output as its message.
        Assert.True(rc == 0, stderr.ToString());
        return stdout.ToString();
    }

    [Fact]
    public void A_pinch_with_two_fingers_records_with_ids_and_replays_headless()
    {
        var input = Path.Combine(dir, "pinch.jsonl");
        // A line without an id belongs to finger 0. The fingers start 80 px apart.
        var lines = new List<string> { """{"t":0.5,"down":[600,360]}""", """{"t":0.5,"down":[680,360],"id":1}""" };
        // Each finger moves 10 px outwards every 0.05 s, so at t = 1.0 they are at 500 and 780. In
        // these strings doubled braces mark a value and single ones are plain JSON.
        for (int i = 1; i <= 10; i++)
        {
            double t = 0.5 + i * 0.05;
            lines.Add($$"""{"t":{{t:0.###}},"move":[{{600 - 10 * i}},360]}""");
            lines.Add($$"""{"t":{{t:0.###}},"move":[{{680 + 10 * i}},360],"id":1}""");
        }
        // One finger lifts before the other. With a single touch left the zoom no longer changes.
        lines.Add("""{"t":1.2,"up":[500,360],"id":1}""");
        lines.Add("""{"t":1.3,"up":[780,360]}""");
        File.WriteAllLines(input, lines);
        var record = Path.Combine(dir, "rec.jsonl");
        string[] common = { "--headless", "--scene", "Pinch", "--seconds", "2", "--print-state" };

        var played = Run(common.Concat(new[] { "--input", input, "--record", record }).ToArray());
        // The recording of the first run is the input of the second, so equal output means the
        // recording kept all that the state depends on.
        var replayed = Run(common.Concat(new[] { "--input", record }).ToArray());

        Assert.True(played.Contains("\"zoom\":200"), played); // 80 px apart, then 280
        Assert.Contains("\"ids\":\"0,1\"", played);
        Assert.Equal(played, replayed);
        Assert.Contains(File.ReadLines(record), l => l.EndsWith(",\"id\":1}", StringComparison.Ordinal));
        // Finger 0 is written without an id, the same form the hand-made input uses.
        Assert.DoesNotContain(File.ReadLines(record), l => l.Contains("\"id\":0"));
    }

    [Fact]
    public void A_release_in_the_frame_of_the_last_move_keeps_the_pull_in_a_real_time_recording()
    {
        // Times as a window records them: events between frame boundaries, the last move and the release
        // 4 ms apart, inside one 1/60 s frame.
        var input = Path.Combine(dir, "shot.jsonl");
        // The frame from 0.5333 to 0.55 s holds the last two moves and the release. If the release
        // took effect in that same frame, Bow would save the pull of an earlier move.
        File.WriteAllLines(input, new[]
        {
            """{"t":0.5031,"down":[640,360]}""",
            """{"t":0.5197,"move":[600,380]}""",
            """{"t":0.5364,"move":[560,400]}""",
            """{"t":0.5402,"move":[500,420]}""",
            """{"t":0.5442,"up":[500,420]}""",
        });
        var state = Run("--headless", "--scene", "Bow", "--seconds", "1", "--print-state", "--input", input);
        Assert.True(state.Contains("\"shot\":152.31"), state); // |(140, 60)|: the last move's pull, not the one before (89.4)
    }

    [Fact]
    public void Fingers_keep_their_ids_and_phases_and_a_frame_sees_each_finger_press_once()
    {
        var rt = TestRuntime.New(new CodeContent().Add("Empty", _ => { }));
        rt.LoadScene("Empty");
        var input = rt.Input;
        // Runs one frame and lists its touches as id:phase@x in touch order, so a single string
        // comparison also checks their number and order.
        string Frame()
        {
            rt.Frame(1 / 60f);
            var parts = new List<string>();
            for (int i = 0; i < Input.touchCount; i++)
            {
                var t = Input.GetTouch(i);
                parts.Add($"{t.fingerId}:{t.phase}@{t.position.x}");
            }
            return string.Join(" ", parts);
        }

        input.PointerDown(new Vector2(100, 100), 2);
        input.PointerDown(new Vector2(300, 100));
        // Touches are listed in the order they were pressed, not by id, so finger 2 precedes
        // finger 0.
        Assert.Equal("2:Began@100 0:Began@300", Frame());
        input.PointerMove(new Vector2(120, 100), 2);
        Assert.Equal("2:Moved@120 0:Stationary@300", Frame());
        // A move and the release of finger 2 in one frame: the move first, the release a frame later.
        input.PointerMove(new Vector2(150, 100), 2);
        input.PointerUp(new Vector2(150, 100), 2);
        Assert.Equal("2:Moved@150 0:Stationary@300", Frame());
        // No new event was sent before this frame, so the end comes from the release that was held
        // back.
        Assert.Equal("2:Ended@150 0:Stationary@300", Frame());
        input.PointerUp(new Vector2(300, 100));
        Assert.Equal("0:Ended@300", Frame());
        // Finger 0 also acts as mouse button 0, so its release is seen there in the same frame.
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.Equal("", Frame());
        // A tap within one frame is a press and a release; a second press of the same finger waits a frame.
        input.PointerDown(new Vector2(10, 10), 1);
        input.PointerUp(new Vector2(10, 10), 1);
        input.PointerDown(new Vector2(20, 10), 1);
        Assert.Equal("1:Began@10", Frame());
        // Only one touch is present, so index 1 is past the end even though the finger's id is 1.
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(1));
        // The held-back release and the second press both take effect here, and the finger shows
        // only its new press.
        Assert.Equal("1:Began@20", Frame());
        Assert.Throws<ArgumentOutOfRangeException>(() => input.PointerDown(default, InputState.MaxFingerId + 1));
    }
}
