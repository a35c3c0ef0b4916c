/*
 * Turns the argument list into one HostOptions object, or throws HostOptionsException at the first
 * thing it cannot accept. Parse walks the arguments once from left to right, passes most values
 * through a check before storing them, and tests the rules that span several options after the
 * loop. Nullable fields stay null when their option is absent, so a host can tell "not given" from
 * a given value and pick its own default, as HeadlessHost does for scene, frames, clock and seed.
 * ExtraOptionHelp is shared static state and must be filled before Parse runs, because a name
 * missing from it is refused as unknown.
 */
using System.Globalization;

namespace Tolvaro.Engine;

/// <summary>
/// The command line shared by the window and the headless host. Unknown options and bad values are
/// reported as <see cref="HostOptionsException"/> (exit code 2).
/// </summary>
public sealed class HostOptions
{
    public bool Headless;
    public bool Help;
    public bool Version;
    public bool ListScenes;
    public string? Scene;
    /// <summary>
    /// HeadlessHost uses Frames first and otherwise divides this by the frame length and rounds up:
    /// 0.5 gives 30 frames, and 0 loads the scene without running a frame.
    /// </summary>
    public float? Seconds;
    public int? Frames;
    public string? DataDir;
    public SystemLanguage? Language;
    public string? InputFile;
    public string? RecordFile;
    public DateTime? ClockStart;
    public int? Seed;
    public bool PrintState;
    public int Width = 1280;
    public int Height = 720;
    /// <summary>
    /// Width and Height already hold defaults, so only this flag tells an explicit --size 1280x720
    /// from no --size.
    /// </summary>
    public bool SizeGiven;
    public bool Fullscreen;
    public bool Mute;
    public string? Screenshot;
    public string? ConfigUrl;
    public string? PrizeUrl;
    public string? StoreUrl;

    /// <summary>Options the game adds (ad fill and failure...), by name without dashes, with their raw values.</summary>
    public readonly Dictionary<string, string> Extra = new();

    /// <summary>Extra value options the game understands ("ad-fill" ...); registered before parsing.</summary>
    public static readonly Dictionary<string, string> ExtraOptionHelp = new();

    /// <summary>
    /// The indentation of the closing quotes is stripped from each line, so added lines must be
    /// indented at least as far or the literal does not compile. Names registered in
    /// ExtraOptionHelp do not appear here.
    /// </summary>
    public const string Usage = """
        Usage: Tolvaro [options]

          --scene NAME          start in this scene (default: the first scene of the build list)
          --language NAME       game language (English, French, Arabic, ... or a locale like fr_FR)
          --data-dir DIR        folder of the saved game (default: $XDG_DATA_HOME/tolvaro)
          --size WxH            window size in pixels (default 1280x720)
          --fullscreen          start in fullscreen (F11 or Alt+Enter toggles)
          --mute                start with sound off (M toggles)
          --frames N            run N frames, then exit
          --screenshot FILE     write the frame after --frames N (default 60) to a PNG and exit
          --config-url URL      address of the remote configuration file
          --prize-url URL       address of the prize-request endpoint
          --store-url URL       address of the store page opened by "rate"
          --list-scenes         print the scenes of the build list, one a line, and exit
          --version             print the version and exit
          --help                show this text

        Headless (no window; fixed 1/60 s frames):
          --headless            run without a window
          --seconds S           run S seconds of frames (default: the input's length + 3 s, else 10 s)
          --input FILE          replay timed input (JSON lines: t, down/move/up [x,y] with an optional finger id, key, press, text)
          --record FILE         write this session's input in the same format
          --clock ISO           local clock start, e.g. 2026-12-23T10:00:00 (moves with the frames)
          --seed N              seed of every random draw (default 0 headless)
          --print-state         at exit print one JSON line: scene, frame, time, stored keys
        """;

    public static readonly DateTime EarliestClock = new(1970, 1, 1);
    /// <summary>
    /// Exclusive, unlike EarliestClock. DateTime ends with the year 9999, which leaves centuries of
    /// room: even int.MaxValue frames of 1/60 s move the clock only about 414 days.
    /// </summary>
    public static readonly DateTime LatestClock = new(9000, 1, 1);

    /// <summary>
    /// A repeated option overwrites the earlier value, so the last one wins. --help and --version
    /// only set flags; a bad option after them still throws.
    /// </summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Advances the loop's own index so the value is not read as an option: with "--seed 5"
            // at i = 0 it returns args[1] and leaves i at 1, and the loop goes on at 2. Call it
            // once per option, since a second call would consume another argument.
            string Value()
            {
                // Only a double dash marks the next option, so "--seed -5" still reads -5 as its
                // value.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new HostOptionsException($"option {a} needs a value");
                return args[++i];
            }
            switch (a)
            {
                case "--help" or "-h": o.Help = true; break;
                case "--version": o.Version = true; break;
                case "--list-scenes": o.ListScenes = true; break;
                case "--headless": o.Headless = true; break;
                case "--scene":
                    {
                        var v = Value();
                        // Checks the form of the name only. Whether the scene exists depends on
                        // the loaded content, so the host tests that later.
                        if (!ContentLibrary.IsPlainName(v)) throw new HostOptionsException($"--scene: expected a scene name, not a path, got '{v}'");
                        o.Scene = v;
                        break;
                    }
                case "--seconds":
                    o.Seconds = ParseFloat(a, Value(), min: 0);
                    break;
                case "--frames":
                    o.Frames = ParseInt(a, Value(), min: 1);
                    break;
                case "--data-dir":
                    {
                        var v = Value();
                        if (string.IsNullOrWhiteSpace(v) || v.Contains('\0')) throw new HostOptionsException($"--data-dir: expected a folder, got '{v}'");
                        o.DataDir = v;
                        break;
                    }
                case "--language":
                    {
                        var v = Value();
                        if (!Device.TryParseLanguage(v, out var lang))
                            throw new HostOptionsException($"--language: unknown language '{v}'; accepted: a locale like fr_FR, or one of {string.Join(", ", Enum.GetNames<SystemLanguage>())}");
                        o.Language = lang;
                        break;
                    }
                case "--input": o.InputFile = FilePath(a, Value()); break;
                case "--record": o.RecordFile = FilePath(a, Value()); break;
                case "--clock":
                    {
                        var v = Value();
                        // The whole text must match one of the three patterns, so a trailing "Z"
                        // or an offset is refused. A date alone means midnight.
                        if (!DateTime.TryParseExact(v, new[] { "yyyy-MM-ddTHH:mm:ss", "yyyy-MM-ddTHH:mm", "yyyy-MM-dd" }, CultureInfo.InvariantCulture, DateTimeStyles.None, out var t))
                            throw new HostOptionsException($"--clock: expected a local time like 2026-12-23T10:00:00, got '{v}'");
                        // Date arithmetic of the game (yesterday, next week, a run of frames) must stay inside the calendar.
                        if (t < EarliestClock || t >= LatestClock)
                            throw new HostOptionsException($"--clock: expected a time from {EarliestClock:yyyy-MM-dd} to before {LatestClock:yyyy-MM-dd}, got '{v}'");
                        o.ClockStart = t;
                        break;
                    }
                // With int.MinValue as the minimum the range test never rejects, so negative seeds
                // pass.
                case "--seed": o.Seed = ParseInt(a, Value(), min: int.MinValue); break;
                case "--print-state": o.PrintState = true; break;
                case "--size":
                    {
                        var v = Value();
                        var parts = v.Split('x', 'X');
                        // The length test must come first because the later terms index parts.
                        // NumberStyles.None takes digits only, so "1280x", "-1280x720" and "1280 x
                        // 720" all fail here.
                        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) ||
                            !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) || w < 320 || h < 180 || w > 16384 || h > 16384)
                            throw new HostOptionsException($"--size: expected WxH between 320x180 and 16384x16384, got '{v}'");
                        o.Width = w;
                        o.Height = h;
                        o.SizeGiven = true;
                        break;
                    }
                case "--fullscreen": o.Fullscreen = true; break;
                case "--mute": o.Mute = true; break;
                case "--screenshot": o.Screenshot = Value(); break;
                case "--config-url": o.ConfigUrl = ParseUrl(a, Value()); break;
                case "--prize-url": o.PrizeUrl = ParseUrl(a, Value()); break;
                case "--store-url": o.StoreUrl = ParseUrl(a, Value()); break;
                default:
                    // Reached only when no built-in case matched, so an extra option cannot
                    // replace a built-in one. Extras always take a value, which is kept as raw
                    // text under the name without dashes.
                    if (a.StartsWith("--", StringComparison.Ordinal) && ExtraOptionHelp.ContainsKey(a[2..]))
                    {
                        o.Extra[a[2..]] = Value();
                        break;
                    }
                    throw new HostOptionsException($"unknown option '{a}' (see --help)");
            }
        }
        // These checks wait until all arguments are read, so "--seconds 5 --headless" works in
        // either order.
        if (o.Seconds is not null && o.Frames is not null) throw new HostOptionsException("give --seconds or --frames, not both");
        if (!o.Headless && o.Seconds is not null) throw new HostOptionsException("--seconds runs a headless session; add --headless, or use --frames in the window");
        if (!o.Headless && o.PrintState) throw new HostOptionsException("--print-state reports a headless session; add --headless");
        return o;
    }

    private static float ParseFloat(string opt, string v, float min)
    {
        // NaN needs its own test because it compares false with both bounds; infinity falls to the
        // upper one. That bound matches InputScript.MaxTime. The invariant culture makes "0.5"
        // valid and "0,5" invalid whatever the machine's locale.
        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || float.IsNaN(f) || f < min || f > 1e6f)
            throw new HostOptionsException($"{opt}: expected a number ≥ {min}, got '{v}'");
        return f;
    }

    private static int ParseInt(string opt, string v, int min)
    {
        // Numbers too large for an int make TryParse return false, so they get the same error as
        // text. Surrounding spaces are refused too.
        if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) || n < min)
            throw new HostOptionsException($"{opt}: expected a whole number ≥ {min}, got '{v}'");
        return n;
    }

    /// <summary>
    /// Looks at the text only; a missing or unwritable file shows up when the host opens it.
    /// </summary>
    private static string FilePath(string opt, string v)
    {
        if (string.IsNullOrWhiteSpace(v) || v.Contains('\0')) throw new HostOptionsException($"{opt}: expected a file, got '{v}'");
        return v;
    }

    private static string ParseUrl(string opt, string v)
    {
        if (!Uri.TryCreate(v, UriKind.Absolute, out var u) || (u.Scheme != Uri.UriSchemeHttps && u.Scheme != Uri.UriSchemeHttp))
            throw new HostOptionsException($"{opt}: expected an http(s) address, got '{v}'");
        return v;
    }
}

/// <summary>Messages both hosts give for the content's scene list.</summary>
public static class SceneListText
{
    /// <summary>The unknown-scene error, with the scenes that are accepted.</summary>
    public static string UnknownScene(string scene, IReadOnlyList<string> buildList) =>
        $"error: unknown scene '{scene}'; the build list has {buildList.Count} scenes: {string.Join(", ", buildList.Select(n => $"\"{n}\""))}";
}

/// <summary>
/// HeadlessHost.Run receives options already parsed and does not catch this type, so whoever calls
/// Parse must handle it and turn it into the exit code.
/// </summary>
public sealed class HostOptionsException : Exception
{
    public HostOptionsException(string message) : base(message)
    {
    }
}
