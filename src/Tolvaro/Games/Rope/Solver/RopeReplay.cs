using System.Globalization;
using System.Text.Json;
using Tolvaro.Shell;

namespace Tolvaro.Games.Rope.Solver;

/// <summary>What a replayed session left behind: the host's exit code, the scene it ended in, the level's best score.</summary>
public sealed record RopeReplayResult(int ExitCode, string? Scene, int Score, string Output)
{
    public bool Cleared(int level) => ExitCode == 0 && Scene == RopeLevels.SceneName(level) && Score > 0;
}

/// <summary>
/// The committed winning sessions of the rope levels (one input script per level, recorded along the player's
/// path from the rope main menu) and their replay through the headless host, as `--headless --scene "Main Menu_Gibbet"
/// --input levelN.jsonl` runs it for a saved game with every level open.
/// </summary>
public static class RopeReplay
{
    public static string FileName(int level) => "level" + level.ToString(CultureInfo.InvariantCulture) + ".jsonl";

    /// <summary>The session with the level entered <paramref name="frames"/> frames later: everything from the grid click on waits.</summary>
    public static List<InputEvent> Delayed(IReadOnlyList<InputEvent> session, int frames)
    {
        int click = FirstPointer(session);
        double by = frames / 60.0;
        return session.Select((e, i) => i >= click ? e with { t = Math.Round(e.t + by, 4) } : e).ToList();
    }

    /// <summary>
    /// The level's own input for a session started in the level's scene: the events after the grid click, timed
    /// from the level's first frame (the click's release loads the level at the end of its frame).
    /// </summary>
    public static List<InputEvent> LevelPart(IReadOnlyList<InputEvent> session)
    {
        int click = FirstPointer(session);
        int up = session.Select((e, i) => (e, i)).First(x => x.i > click && x.e.kind == "up").i;
        // The release was applied at the start of a frame 2 ms after its time; the level's first frame starts one frame on.
        double start = session[up].t + 0.002 + 1 / 60.0;
        return session.Skip(up + 1).Select(e => e with { t = Math.Max(0, Math.Round(e.t - start, 4)) }).ToList();
    }

    private static int FirstPointer(IReadOnlyList<InputEvent> session)
    {
        for (int i = 0; i < session.Count; i++)
            if (session[i].kind == "down") return i;
        throw new FormatException("the session never clicks the level grid");
    }

    /// <summary>Replays <paramref name="events"/> through the headless host from <paramref name="scene"/>.</summary>
    public static RopeReplayResult Run(IReadOnlyList<InputEvent> events, string scene, ContentLibrary? content = null)
    {
        var file = Path.Combine(Path.GetTempPath(), "tolvaro-replay-" + Guid.NewGuid().ToString("N") + ".jsonl");
        File.WriteAllLines(file, events.Select(InputScript.Format));
        try
        {
            var o = HostOptions.Parse(new[] { "--headless", "--scene", scene, "--input", file, "--print-state" });
            var stdout = new StringWriter();
            var stderr = new StringWriter();
            int rc = HeadlessHost.Run(o, _ => NewSession(content), stdout, stderr);
            var text = stdout.ToString().Trim();
            if (rc != 0 || text.Length == 0) return new RopeReplayResult(rc, null, 0, stderr.ToString());
            using var state = JsonDocument.Parse(text);
            var root = state.RootElement;
            var ended = root.GetProperty("scene").GetString();
            int score = ended is not null && root.GetProperty("prefs").TryGetProperty(ended, out var s) && s.ValueKind == JsonValueKind.Number ? s.GetInt32() : 0;
            return new RopeReplayResult(rc, ended, score, text);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>A fresh process's runtime (a new runtime puts the game's class-wide state back) over a saved game with every level open.</summary>
    private static Runtime NewSession(ContentLibrary? content)
    {
        GameClips.EnsureRegistered();
        var rt = GameBoot.CreateRuntime(new MemoryPreferenceStore(), content);
        RopeLevelPlayer.OpenAllLevels();
        return rt;
    }
}
