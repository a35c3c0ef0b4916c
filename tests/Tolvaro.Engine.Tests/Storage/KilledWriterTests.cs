/*
 * Checks that preferences survive the sudden death of the process writing them. The test starts a
 * separate writer program on a temporary folder, reads the frame numbers it prints, kills it with
 * SIGKILL and then opens the same folder with SqlitePreferenceStore to see which frame was kept.
 * PrefsChild supplies that program, looking for it once per test process and building it if
 * needed. The writer must have exited before the store opens, and the store must be closed before
 * the next round starts a new writer.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;

namespace Tolvaro.Engine.Tests;

public sealed class KilledWriterTests : IDisposable
{
    private const int SIGKILL = 9;

    private readonly TempDirectory dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// Returns 0 on success. SIGKILL cannot be caught, so the writer gets no chance to flush or
    /// close its database.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);

    [Fact]
    public void Prefs_of_a_writer_killed_mid_frame_read_back_intact_losing_at_most_the_last_frame()
    {
        var child = PrefsChild.Locate();
        var lastReported = 0;
        // Several kill rounds: each child resumes from the stored frame, so recovery of a killed
        // journal is exercised too. Kills land at different points of the frame by construction.
        for (var round = 0; round < 4; round++)
        {
            // The rounds ask for 150, 247, 344 and 441 frames.
            var reported = RunAndKill(child, minFrames: 150 + 97 * round);
            Assert.True(reported > lastReported);

            // Disposed at the end of each pass of the loop, before the next writer opens the same
            // file.
            using var store = new SqlitePreferenceStore(dir.Path);
            Assert.Null(store.Notice);
            var frame = store.GetInt("frame");
            // Printed only after its flush returned, so that frame must be there; the one in flight may be too.
            Assert.True(frame >= reported, $"round {round}: stored frame {frame} < last flushed {reported}");
            Assert.True(frame <= reported + 1, $"round {round}: stored frame {frame} > in-flight frame {reported + 1}");
            AssertOneConsistentFrame(store, frame);
            // The stored frame can be one ahead of the reported one, and the next writer continues
            // from the stored one, so that is what it has to pass.
            lastReported = frame;
        }
        AssertIntegrity();
    }

    /// <summary>
    /// Each value is derived from the frame number, so a mix of two frames shows up. Slot k(n % 64)
    /// holds the number of a frame that falls on it: at frame 150, k22 must be 150, and k23 may
    /// hold 87 but not 151, which would come from a later frame.
    /// </summary>
    private static void AssertOneConsistentFrame(SqlitePreferenceStore store, int frame)
    {
        Assert.Equal(frame * 0.5f, store.GetFloat("half"));
        Assert.Equal("frame " + frame, store.GetString("label"));
        Assert.Equal(frame, store.GetInt("k" + frame % 64));
        foreach (var (key, value) in store.Snapshot())
        {
            // Passes over the other keys, such as "half" and "label", which were checked above.
            if (!key.StartsWith('k'))
                continue;
            var slot = int.Parse(key[1..]);
            var v = (int)value;
            Assert.True(v <= frame && v % 64 == slot, $"{key}={v} does not belong to frame {frame}");
        }
    }

    private void AssertIntegrity()
    {
        using var conn = new SqliteConnection($"Data Source={dir.File(SqlitePreferenceStore.FileName)};Pooling=False");
        conn.Open();
        using var cmd = conn.CreateCommand();
        // SQLite answers with the single row "ok" when it finds no damage in the file's structure.
        cmd.CommandText = "PRAGMA integrity_check";
        Assert.Equal("ok", cmd.ExecuteScalar());
    }

    /// <summary>Starts the writer, lets it flush at least <paramref name="minFrames"/> frames, SIGKILLs it; returns the last frame it reported.</summary>
    private int RunAndKill(PrefsChild child, int minFrames)
    {
        var psi = child.StartInfo(dir.Path);
        using var process = Process.Start(psi)!;
        var last = 0;
        var first = -1;
        // Read in the background, because a writer blocked on a full error pipe would stop
        // printing frames.
        var stderr = process.StandardError.ReadToEndAsync();
        var deadline = DateTime.UtcNow.AddSeconds(60);
        try
        {
            while (DateTime.UtcNow < deadline)
            {
                var line = process.StandardOutput.ReadLine();
                if (line == null)
                    break;
                last = int.Parse(line);
                // A resumed writer does not start at 1, so frames are counted from the first one
                // seen: 151 to 397 makes 247.
                if (first < 0)
                    first = last;
                if (last - first + 1 >= minFrames)
                {
                    Assert.Equal(0, kill(process.Id, SIGKILL));
                    break;
                }
            }
            // Frames printed between our last read and the kill also count as flushed.
            string? rest;
            // ReadLine returns null once the dead writer's end of the pipe is closed and all
            // buffered lines are read.
            while ((rest = process.StandardOutput.ReadLine()) != null)
                last = int.Parse(rest);
            process.WaitForExit();
        }
        finally
        {
            // Reached with a live writer when an assertion or a parse above throws. It must not go
            // on writing into the folder.
            if (!process.HasExited)
                process.Kill();
        }
        Assert.True(last - first + 1 >= minFrames, $"writer stopped after frame {last}: {stderr.Result}");
        // .NET reports a process ended by a signal as 128 plus the signal number, here 137, so
        // this tells the kill from an exit of the writer's own.
        Assert.Equal(128 + SIGKILL, process.ExitCode);
        return last;
    }
}

/// <summary>The writer program of tests/Tolvaro.PrefsChild, built on demand when missing or built against another engine.</summary>
internal sealed class PrefsChild
{
    /// <summary>
    /// Keeps tests running in parallel from building the same project at once. If Build throws,
    /// located stays null and the next caller tries again.
    /// </summary>
    private static readonly object Gate = new();
    private static PrefsChild? located;

    private PrefsChild(string dll) => Dll = dll;

    public string Dll { get; }

    public ProcessStartInfo StartInfo(string dataDir)
    {
        var psi = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // Running the dll through exec makes the started process the writer itself, so its id is
        // the right one to kill.
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(Dll);
        psi.ArgumentList.Add(dataDir);
        return psi;
    }

    public static PrefsChild Locate()
    {
        lock (Gate)
            return located ??= Build();
    }

    private static PrefsChild Build()
    {
        // Test output is <repo>/tests/Tolvaro.Engine.Tests/bin/<configuration>/<tfm>/.
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        // The last two folder names are reused, so the writer is built for the same framework and
        // configuration as the tests.
        var tfm = output.Name;
        var configuration = output.Parent!.Name;
        var repo = output;
        // Climbs until the folder with the solution file is found, and ends with null when the
        // root is passed.
        while (repo != null && !File.Exists(Path.Combine(repo.FullName, "Tolvaro.slnx")))
            repo = repo.Parent;
        Assert.NotNull(repo);
        var project = Path.Combine(repo.FullName, "tests", "Tolvaro.PrefsChild");
        var bin = Path.Combine(project, "bin", configuration, tfm);
        var dll = Path.Combine(bin, "Tolvaro.PrefsChild.dll");
        if (!IsCurrent(dll, Path.Combine(bin, "Tolvaro.Engine.dll"), Path.Combine(project, "Program.cs")))
        {
            var psi = new ProcessStartInfo(DotnetHost())
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            foreach (var a in new[] { "build", Path.Combine(project, "Tolvaro.PrefsChild.csproj"), "-c", configuration, "-v", "q", "--nologo" })
                psi.ArgumentList.Add(a);
            using var build = Process.Start(psi)!;
            // One stream is read in the background while the other is read to its end, since
            // reading them in turn could block both processes on a full pipe.
            var err = build.StandardError.ReadToEndAsync();
            var stdout = build.StandardOutput.ReadToEnd();
            build.WaitForExit();
            Assert.True(build.ExitCode == 0, $"building the writer failed:\n{stdout}\n{err.Result}");
        }
        return new PrefsChild(dll);
    }

    // Up to date when it exists, is newer than its source, and carries the very engine this test run loaded.
    private static bool IsCurrent(string dll, string childEngine, string source)
    {
        // Both files are needed, as the engine beside the writer is hashed below.
        if (!File.Exists(dll) || !File.Exists(childEngine))
            return false;
        if (File.GetLastWriteTimeUtc(dll) < File.GetLastWriteTimeUtc(source))
            return false;
        var loadedEngine = typeof(SqlitePreferenceStore).Assembly.Location;
        // Compares content and not time, so a writer built against a different engine is rebuilt
        // even if its files are newer.
        return SHA256.HashData(File.ReadAllBytes(loadedEngine)).AsSpan().SequenceEqual(SHA256.HashData(File.ReadAllBytes(childEngine)));
    }

    /// <summary>
    /// The dotnet command line sets this variable to its own path. When it is unset or empty, the
    /// host is looked up on the PATH.
    /// </summary>
    private static string DotnetHost() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
}
