/*
 * Runs the clipboard and notifier classes against throwaway shell scripts, so process launch,
 * output and exit codes are real. Each test case gets its own temporary directory, made in the
 * constructor and deleted in Dispose, which holds the scripts and the files they write. Since the
 * helpers run as separate processes, the tests learn what they did by polling those files with a
 * time limit.
 */
using Tolvaro.Desktop.Os;

namespace Tolvaro.Desktop.Tests;

/// <summary>The window's clipboard and notifier through real helper programs (small scripts standing in for xclip and notify-send).</summary>
public sealed class OsHelperTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "tolvaro-clip-" + Guid.NewGuid().ToString("N"));

    public OsHelperTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, true);

    private string Script(string name, string body)
    {
        var path = Path.Combine(dir, name);
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        // The script is started by its path, so Unix needs the execute bit; the call is skipped on
        // Windows, where it throws.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    [Theory]
    [InlineData("printf 'héllo wörld'", "héllo wörld")]
    [InlineData("echo broken >&2; exit 1", "copied in the game")]
    // Hangs far past the limit: the read gives up after a second, kills it, and falls back to the in-app text.
    [InlineData("echo $$ > \"$(dirname \"$0\")/pid\"; exec sleep 60", "copied in the game")]
    public async Task A_read_returns_the_helpers_text_or_the_in_app_copy_when_the_helper_fails_or_hangs(string helperBody, string expected)
    {
        var reader = Script("read", helperBody);
        var sink = Path.Combine(dir, "written");
        var writer = Script("write", $"cat > '{sink}'");
        var clipboard = new SystemClipboard(new SystemClipboard.Helper(reader, [], writer, []));
        Assert.True(clipboard.SetText("copied in the game"));

        var read = clipboard.ReadAsync();
        // The 15 second cap ends the test with a clear message well before the script's 60 second
        // sleep would.
        var first = await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(15)));
        Assert.True(first == read, "the read never gave up on its helper");
        Assert.Equal(expected, await read);

        // The shell creates the sink before cat fills it, so existence alone is not enough: wait
        // for content.
        SpinWait.SpinUntil(() => File.Exists(sink) && File.ReadAllText(sink).Length > 0, TimeSpan.FromSeconds(10));
        Assert.Equal("copied in the game", File.ReadAllText(sink));
        // Only the hanging script writes this file. Its exec keeps the shell's process id, so the
        // number recorded is that of the sleep itself.
        var pidFile = Path.Combine(dir, "pid");
        if (File.Exists(pidFile))
        {
            var pid = File.ReadAllText(pidFile).Trim();
            Assert.True(SpinWait.SpinUntil(() => !Directory.Exists("/proc/" + pid), TimeSpan.FromSeconds(5)), "the hung helper was left running");
        }
    }

    [Fact]
    public async Task Without_a_helper_copies_stay_in_the_app_and_helpers_are_found_on_the_path_in_order()
    {
        var clipboard = new SystemClipboard(null);
        Assert.False(clipboard.SetText("kept"));
        Assert.Equal("kept", await clipboard.ReadAsync());

        var bin = Path.Combine(dir, "bin");
        Directory.CreateDirectory(bin);
        var empty = Path.Combine(dir, "empty");
        Directory.CreateDirectory(empty);
        Assert.Null(SystemClipboard.FindHelper(wayland: false, searchPath: empty));
        foreach (var tool in new[] { "xsel", "wl-copy", "wl-paste" }) File.WriteAllText(Path.Combine(bin, tool), "");
        // The empty directory comes first, so a find proves the search goes on to later entries.
        var path = empty + Path.PathSeparator + bin;
        Assert.Equal(Path.Combine(bin, "xsel"), SystemClipboard.FindHelper(wayland: false, searchPath: path)!.ReadPath);
        Assert.Equal(Path.Combine(bin, "wl-paste"), SystemClipboard.FindHelper(wayland: true, searchPath: path)!.ReadPath);
        // With xsel still present, xclip now wins, which pins the order of preference.
        File.WriteAllText(Path.Combine(bin, "xclip"), "");
        Assert.Equal(Path.Combine(bin, "xclip"), SystemClipboard.FindHelper(wayland: false, searchPath: path)!.WritePath);
        Assert.Equal(Path.Combine(bin, "xclip"), ProgramPath.Find("xclip", path));
        Assert.Null(ProgramPath.Find("notify-send", path));
    }

    [Theory]
    [InlineData("--help", "--version")]
    [InlineData("-u", "critical")]
    [InlineData("--app-name=Evil", "-i /etc/passwd")]
    public void Stored_texts_reach_the_notifier_as_text_never_as_options(string title, string text)
    {
        var log = Path.Combine(dir, "args");
        // Writes one argument per line, then renames, so the log is complete once it exists. A
        // text split at its space would show as two lines.
        var notifier = Script("notify-send", $"for a in \"$@\"; do printf '%s\\n' \"$a\"; done > '{log}.tmp' && mv '{log}.tmp' '{log}'");
        Assert.True(new NotifySend(notifier).Post(title, text));
        Assert.True(SpinWait.SpinUntil(() => File.Exists(log), TimeSpan.FromSeconds(10)), "the notifier did not run");
        Assert.Equal(["--app-name=Tolvaro", "--", title, text], File.ReadAllLines(log));
    }
}
