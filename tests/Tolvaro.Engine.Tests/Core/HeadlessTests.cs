/*
 * Runs whole headless sessions in-process and checks the command line and input script parsers.
 * Run parses the arguments, lets HeadlessHost play a scene holding a Diary, and returns the
 * printed state. Diary writes what it saw into PlayerPrefs, which is how input, random draws and
 * clock end up in that text. Two sessions can then be compared as strings.
 */
namespace Tolvaro.Engine.Tests.Core;

[Collection(ProcessWide.Name)]
public sealed class HeadlessTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "tolvaro-headless-" + Guid.NewGuid().ToString("N"));

    public HeadlessTests() => Directory.CreateDirectory(dir);
    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>Stores what a session did: random draws, the local clock, pointer presses, typed text.</summary>
    private sealed class Diary : Behaviour
    {
        public override void Update()
        {
            if (Input.GetButtonDown("Fire1"))
            {
                PlayerPrefs.SetInt("presses", PlayerPrefs.GetInt("presses") + 1);
                PlayerPrefs.SetFloat("x", Input.mousePosition.x);
                PlayerPrefs.SetFloat("y", Input.mousePosition.y);
                // Drawn only on a press and overwritten by the next one, so the stored value
                // depends on the seed and on the number of draws before it.
                PlayerPrefs.SetInt("roll", Rng.Range(0, 1000));
            }
            // Appends, so text that arrives over several frames is kept whole.
            if (Input.inputString.Length > 0) PlayerPrefs.SetString("typed", PlayerPrefs.GetString("typed") + Input.inputString);
            if (Input.GetKeyDown(KeyCode.Escape)) PlayerPrefs.SetString("clock", Clock.Now.ToString("s"));
        }
    }

    /// <summary>
    /// Builds the one scene that the tests ask for by name. The options are not used here; the host
    /// applies them.
    /// </summary>
    private static Runtime Factory(HostOptions o)
    {
        return TestRuntime.New(new CodeContent().Add("Diary", s => new SceneObject("d").AddComponent<Diary>()));
    }

    private string Run(params string[] args)
    {
        var o = HostOptions.Parse(args);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int rc = HeadlessHost.Run(o, Factory, stdout, stderr);
        // Uses the host's error output as the failure message, so a failed run explains itself.
        Assert.True(rc == 0, stderr.ToString());
        return stdout.ToString();
    }

    [Fact]
    public void Same_options_and_input_give_the_same_state_and_a_recording_replays_exactly()
    {
        var input = Path.Combine(dir, "in.jsonl");
        File.WriteAllLines(input, new[]
        {
            """{"t":0.5,"down":[100,200]}""",
            """{"t":0.6,"up":[110,200]}""",
            """{"t":1.0,"down":[300,700]}""",
            """{"t":1.1,"up":[300,700]}""",
            """{"t":1.2,"text":"Zoë 东京"}""",
            """{"t":2.0,"key":"Escape"}""",
        });
        var record = Path.Combine(dir, "rec.jsonl");
        // Three seconds leave room for the last event at 2.0 s. That Escape press stores the
        // clock, hence 10:00:02 from a start at 10:00:00.
        string[] common = { "--headless", "--scene", "Diary", "--seconds", "3", "--seed", "7", "--clock", "2026-12-23T10:00:00", "--print-state" };
        // Only the first run records. The second must match it, so recording may not change the
        // session, and the third is fed the recording instead of the script. A count of 2 presses
        // in all three also needs PlayerPrefs to start empty in each run.
        var first = Run(common.Concat(new[] { "--input", input, "--record", record }).ToArray());
        var second = Run(common.Concat(new[] { "--input", input }).ToArray());
        var replay = Run(common.Concat(new[] { "--input", record }).ToArray());
        Assert.Equal(first, second);
        Assert.Equal(first, replay);
        Assert.Contains("\"presses\":2", first);
        Assert.Contains("\"y\":20", first); // script origin is top left: 720 − 700
        Assert.Contains("\"typed\":\"Zoë 东京\"", first);
        Assert.Contains("\"clock\":\"2026-12-23T10:00:02\"", first);
        Assert.Contains("\"scene\":\"Diary\"", first);

        // Only the seed argument is exactly "7", so nothing else in the command line changes.
        var otherSeed = Run(common.Select(a => a == "7" ? "8" : a).Concat(new[] { "--input", input }).ToArray());
        Assert.NotEqual(first, otherSeed);
    }

    [Theory]
    [InlineData("--bogus", "unknown option")]
    [InlineData("--headless --seconds abc", "expected a number")]
    [InlineData("--seconds 3", "--seconds runs a headless session")]
    [InlineData("--print-state", "--print-state reports a headless session")]
    [InlineData("--language Klingon", "accepted: a locale like fr_FR, or one of Afrikaans, Arabic")]
    [InlineData("--size 12x", "expected WxH")]
    [InlineData("--clock tomorrow", "expected a local time")]
    [InlineData("--scene", "needs a value")]
    [InlineData("--prize-url ftp://x/y", "http(s) address")]
    public void Bad_command_lines_are_refused_with_a_clear_message(string args, string message)
    {
        // Splitting at spaces gives the separate arguments a shell would pass, so "--scene" stands
        // alone with no value after it.
        var e = Assert.Throws<HostOptionsException>(() => HostOptions.Parse(args.Split(' ')));
        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// A line needs a time and exactly one known event. An id goes only with pointer events and
    /// must be a whole number, not negative.
    /// </summary>
    [Theory]
    [InlineData("""{"t":1,"tap":[1,2]}""", "unknown event")]
    [InlineData("""{"down":[1,2]}""", "needs a number \"t\"")]
    [InlineData("""{"t":1,"key":"Hyper"}""", "unknown key")]
    [InlineData("""{"t":1,"down":[1]}""", "needs [x, y]")]
    [InlineData("""{"t":1,"key":"M","id":1}""", "belongs to down, move and up")]
    [InlineData("""{"t":1,"down":[1,2],"id":-1}""", "finger number")]
    [InlineData("""{"t":1,"down":[1,2],"id":1.5}""", "finger number")]
    [InlineData("""{"t":1,"down":[1,2],"up":[1,2]}""", "one event per line")]
    public void Bad_input_lines_are_refused(string line, string message)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.ParseLine(line));
        Assert.Contains(message, e.Message);
    }
}
