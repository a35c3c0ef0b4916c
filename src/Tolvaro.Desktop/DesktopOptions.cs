using System.Globalization;

namespace Tolvaro.Desktop;

/// <summary>
/// The window's own options on top of the shared command line (<see cref="HostOptions"/>): taken out of the
/// arguments first, the rest goes to the shared parser.
/// </summary>
public sealed class DesktopOptions
{
    public required HostOptions Host { get; init; }

    /// <summary>--bench S: draw S seconds with vsync off and print frame figures.</summary>
    public float? BenchSeconds { get; init; }

    /// <summary>--bench-raw: the bench draws the first measured frame again every frame with MonoGame's SpriteBatch, no engine.</summary>
    public bool BenchRaw { get; init; }

    /// <summary>--bench-then SCENE: halfway through the bench, load SCENE (the worst frame then covers a scene change).</summary>
    public string? BenchThen { get; init; }

    /// <summary>--no-layer-cache: draw every frame whole (no picture of the part that stands still; for comparing).</summary>
    public bool NoLayerCache { get; init; }

    /// <summary>--check-layer-cache: draw each frame shown over the kept picture again whole and compare; exit 1 on a difference.</summary>
    public bool CheckLayerCache { get; init; }

    /// <summary>--check-screenshot FILE: judge a screenshot of the visual test scene and exit.</summary>
    public string? CheckScreenshot { get; init; }

    /// <summary>--same-as FILE with --check-screenshot: the check is that both show the same picture.</summary>
    public string? SameAs { get; init; }

    public const string Usage = """

        Window checks:
          --bench S             draw S seconds with vsync off; print FPS, start-to-first-frame time, GC counts
          --bench-raw           with --bench: redraw the first measured frame's pictures with a plain SpriteBatch, no engine
          --bench-then SCENE    with --bench: load SCENE halfway (worst frame and memory across a scene change)
          --no-layer-cache      draw every frame whole, without the kept picture of what stands still
          --check-layer-cache   draw each frame shown over that picture again whole, compare; exit 1 on a difference
          --check-screenshot F  check a PNG of the visual test scene (size from --size); exit 1 if it is wrong
          --same-as G           with --check-screenshot: check instead that F and G show the same picture

        Keys: F11 or Alt+Enter fullscreen, Escape back, M mute, Ctrl+V paste; mouse = touch, wheel or Ctrl+drag = pinch.
        """;

    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var rest = new List<string>();
        float? bench = null;
        string? check = null, sameAs = null;
        bool raw = false, noLayerCache = false, checkLayerCache = false;
        string? then = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new HostOptionsException($"option {a} needs a value");
                return args[++i];
            }
            switch (a)
            {
                case "--bench":
                    {
                        var v = Value();
                        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !(s > 0) || s > 3600)
                            throw new HostOptionsException($"--bench: expected seconds between 0 and 3600, got '{v}'");
                        bench = s;
                        break;
                    }
                case "--check-screenshot":
                    check = Value();
                    break;
                case "--same-as":
                    sameAs = Value();
                    break;
                case "--bench-raw":
                    raw = true;
                    break;
                case "--no-layer-cache":
                    noLayerCache = true;
                    break;
                case "--check-layer-cache":
                    checkLayerCache = true;
                    break;
                case "--bench-then":
                    then = Value();
                    break;
                default:
                    rest.Add(a);
                    break;
            }
        }
        var host = HostOptions.Parse(rest);
        if (bench is not null && host.Headless) throw new HostOptionsException("--bench measures the window; it cannot be combined with --headless");
        if (host.Screenshot is not null && host.Headless) throw new HostOptionsException("--screenshot needs the window; it cannot be combined with --headless");
        if (host.Screenshot is not null && !host.Screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new HostOptionsException($"--screenshot: expected a .png file, got '{host.Screenshot}'");
        if (sameAs is not null && check is null) throw new HostOptionsException("--same-as needs --check-screenshot");
        if ((raw || then is not null) && bench is null) throw new HostOptionsException("--bench-raw and --bench-then need --bench");
        if (raw && then is not null) throw new HostOptionsException("--bench-raw draws one frame again; it cannot be combined with --bench-then");
        return new DesktopOptions { Host = host, BenchSeconds = bench, CheckScreenshot = check, SameAs = sameAs, BenchRaw = raw, BenchThen = then, NoLayerCache = noLayerCache, CheckLayerCache = checkLayerCache };
    }
}
