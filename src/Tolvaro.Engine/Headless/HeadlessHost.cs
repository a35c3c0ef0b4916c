namespace Tolvaro.Engine;

/// <summary>
/// Runs the real scene flow without a window: fixed 1/60 s frames, the local clock from --clock, every
/// random draw from --seed, timed input from --input. Same options and inputs give the same output.
/// </summary>
public static class HeadlessHost
{
    public const float FrameSeconds = 1f / 60f;
    public static readonly DateTime DefaultClockStart = new(2026, 1, 1, 10, 0, 0, DateTimeKind.Local);

    /// <summary>Runs a session; <paramref name="createRuntime"/> builds the game's runtime (the game knows its content).</summary>
    /// <returns>The process exit code.</returns>
    public static int Run(HostOptions o, Func<HostOptions, Runtime> createRuntime, TextWriter stdout, TextWriter stderr)
    {
        List<InputEvent> script;
        try
        {
            script = o.InputFile is null ? new List<InputEvent>() : InputScript.Load(o.InputFile);
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine("error: " + e.Message);
            return 2;
        }

        InputRecorder? recorder = null;
        if (o.RecordFile is { } recordFile)
        {
            try
            {
                recorder = new InputRecorder(recordFile);
            }
            catch (IOException e)
            {
                stderr.WriteLine("error: --record: " + e.Message);
                return 2;
            }
        }
        using var recording = recorder;

        if (o.Language is { } lang) Device.SystemLanguage = lang;
        Runtime rt;
        try
        {
            rt = createRuntime(o);
        }
        catch (ContentException e)
        {
            // content/build.json or another file read at start-up.
            stderr.WriteLine("error: " + e.Message);
            return 2;
        }
        Rng.InitState(o.Seed ?? 0);
        rt.LocalClock = new ManualClock(o.ClockStart ?? DefaultClockStart);

        int frames = o.Frames ?? (int)Math.Ceiling((o.Seconds ?? (script.Count > 0 ? script[^1].t + 3 : 10)) / FrameSeconds);
        var player = new InputScriptPlayer(script);
        try
        {
            var first = o.Scene ?? (rt.Content.BuildList.Count > 0 ? rt.Content.BuildList[0] : null);
            if (first is null)
            {
                stderr.WriteLine("error: no scene given and the build list is empty");
                return 2;
            }
            if (!rt.Content.HasScene(first))
            {
                stderr.WriteLine(SceneListText.UnknownScene(first, rt.Content.BuildList));
                return 2;
            }
            rt.LoadScene(first);
            for (int f = 0; f < frames && !rt.QuitRequested && !Device.QuitRequested; f++)
            {
                // Events due by the start of this frame, by run time. An event the session cannot carry out
                // (a press with no such button) ends the run as a script error.
                try
                {
                    player.ApplyDue(rt, recorder is null ? null : recorder.Record);
                }
                catch (InvalidOperationException e)
                {
                    stderr.WriteLine("error: " + e.Message);
                    return 1;
                }
                rt.Frame(FrameSeconds);
            }
        }
        catch (ContentException e)
        {
            // Malformed content is bad input like a bad option: one message naming file, object and field.
            stderr.WriteLine("error: " + e.Message);
            return 2;
        }
        finally
        {
            rt.Shutdown();
        }
        if (recorder is not null && !recorder.Complete())
        {
            stderr.WriteLine($"error: --record: could not write '{o.RecordFile}': {recorder.Failure}");
            return 2;
        }
        if (o.PrintState) stdout.WriteLine(StatePrinter.Format(rt));
        return 0;
    }
}
