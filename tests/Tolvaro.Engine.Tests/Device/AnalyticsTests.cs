/*
 * Checks that Analytics appends each event as one JSON line and that failures to write or to read
 * the clock do not reach the caller. The tests set its static file path and clock, send events,
 * and parse the resulting file. These settings are shared by the whole process, so Dispose puts
 * them back after each test.
 */
using System.Text.Json;

namespace Tolvaro.Engine.Tests;

[Collection(ProcessWide.Name)]
public sealed class AnalyticsTests : IDisposable
{
    private readonly TempDirectory dir = new();

    public void Dispose()
    {
        // Cleared before the folder is deleted, so that later events do not go to a path inside
        // it.
        Analytics.FilePath = null;
        Analytics.Now = () => DateTimeOffset.Now;
        dir.Dispose();
    }

    [Fact]
    public void Each_event_is_one_json_line_with_its_name_time_and_entries()
    {
        // The test never creates this subfolder, so writing the event depends on Analytics
        // creating it.
        Analytics.UseDataDirectory(Path.Combine(dir.Path, "nested"));
        // A fixed time makes the text predictable, and the +01:00 offset shows that local time is
        // written without conversion to UTC.
        Analytics.Now = () => new DateTimeOffset(2026, 12, 23, 10, 0, 0, TimeSpan.FromHours(1));

        // The entries cover a number, a fraction, text, a truth value and null. The line breaks in
        // the last key and value must be escaped, or the event would spread over more than one
        // line.
        Analytics.CustomEvent("N_Level_Start", new Dictionary<string, object?>
        {
            ["level"] = 12,
            ["retry"] = 2.5f,
            ["world"] = "N",
            ["won"] = true,
            ["none"] = null,
            ["quote \"x\"\n"] = "line\nbreak",
        });
        Analytics.CustomEvent("plain");

        var lines = File.ReadAllLines(Path.Combine(dir.Path, "nested", Analytics.FileName));
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        var root = first.RootElement;
        Assert.Equal("2026-12-23T10:00:00.000+01:00", root.GetProperty("time").GetString());
        Assert.Equal("N_Level_Start", root.GetProperty("name").GetString());
        var data = root.GetProperty("data");
        Assert.Equal(12, data.GetProperty("level").GetInt32());
        Assert.Equal(2.5, data.GetProperty("retry").GetDouble());
        Assert.Equal("N", data.GetProperty("world").GetString());
        Assert.True(data.GetProperty("won").GetBoolean());
        Assert.Equal(JsonValueKind.Null, data.GetProperty("none").ValueKind);
        Assert.Equal("line\nbreak", data.GetProperty("quote \"x\"\n").GetString());

        using var second = JsonDocument.Parse(lines[1]);
        // An event without entries leaves the property out and does not write it as null.
        Assert.False(second.RootElement.TryGetProperty("data", out _));
    }

    [Fact]
    public void Without_a_path_nothing_is_written_and_a_broken_path_or_clock_is_swallowed()
    {
        Analytics.FilePath = null;
        Analytics.CustomEvent("ignored");
        Assert.Empty(Directory.GetFiles(dir.Path, "*", SearchOption.AllDirectories));

        var blocker = dir.File("file");
        File.WriteAllText(blocker, "x");
        using var log = new LogCapture(TestRuntime.New());
        // The parent of this path is an ordinary file, so neither the folder nor the log can be
        // created there.
        Analytics.FilePath = Path.Combine(blocker, Analytics.FileName);
        Analytics.CustomEvent("fails", new Dictionary<string, object?> { ["nan"] = float.NaN });
        // An existing directory cannot be opened as a file, which gives a second kind of write
        // failure.
        Analytics.FilePath = dir.Path;
        Analytics.CustomEvent("fails too");
        Analytics.FilePath = dir.File("ok.jsonl");
        // The path is valid this time, so only the clock can make the event fail.
        Analytics.Now = () => throw new InvalidOperationException("clock broke");
        Analytics.CustomEvent("no clock");
        Assert.Equal("x", File.ReadAllText(blocker));

        Analytics.Now = () => DateTimeOffset.Now;
        Analytics.CustomEvent("works", new Dictionary<string, object?> { ["nan"] = float.NaN });
        // The failed clock event used the same file, so a single line shows that it left nothing
        // behind, not even a partial line.
        var line = Assert.Single(File.ReadAllLines(dir.File("ok.jsonl")));
        // JSON has no number for NaN, so it is written as text and the event is kept.
        Assert.Equal("NaN", JsonDocument.Parse(line).RootElement.GetProperty("data").GetProperty("nan").GetString());
    }
}
