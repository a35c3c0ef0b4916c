using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Tolvaro.Engine;

/// <summary>One timed input event of a script: design pixels with the origin at the TOP left; pointer events name their finger.</summary>
public sealed record InputEvent(double t, string kind, Vector2 pos = default, string? value = null, int id = 0);

/// <summary>
/// Timed input as JSON lines — {"t":0.5,"down":[640,360]}, "move", "up", {"key":"Escape"}, {"keydown":"M"},
/// {"keyup":"M"}, {"press":"MainMenuUI.Play"}, {"text":"Jane"} — read for replay and written when recording.
/// Pointer events may name a finger, {"t":0.5,"down":[640,360],"id":1}; without "id" they are finger 0 (the mouse).
/// </summary>
public static class InputScript
{
    /// <summary>Clicks the first active interactable button bound to "Component.Method"; set by the UI layer.</summary>
    public static Func<Runtime, string, bool>? PressButton { get; set; }

    /// <summary>Latest event time: the same bound as --seconds, so a script cannot ask for an endless run.</summary>
    public const double MaxTime = 1e6;

    /// <summary>Coordinates beyond this are no place on any screen.</summary>
    public const float MaxCoordinate = 1e6f;

    /// <summary>Largest input file read, and longest line: an endless file (a device, a pipe) fails instead of filling memory.</summary>
    public const int MaxFileChars = 16 << 20;
    public const int MaxLineChars = 64 << 10;

    public static List<InputEvent> Load(string path)
    {
        var list = new List<InputEvent>();
        int lineNo = 0;
        foreach (var raw in BoundedLines(path))
        {
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith("//", StringComparison.Ordinal)) continue;
            try
            {
                var e = ParseLine(line);
                if (!(e.t <= MaxTime)) throw new FormatException($"\"t\" must be at most {MaxTime:0} seconds");
                if (!(Math.Abs(e.pos.x) <= MaxCoordinate && Math.Abs(e.pos.y) <= MaxCoordinate)) throw new FormatException($"the position must lie within ±{MaxCoordinate:0} pixels");
                list.Add(e);
            }
            catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException)
            {
                throw new FormatException($"{path}:{lineNo}: {e.Message}");
            }
        }
        for (int i = 1; i < list.Count; i++)
            if (list[i].t < list[i - 1].t) throw new FormatException($"{path}: events must be in time order (t={list[i].t} after t={list[i - 1].t})");
        return list;
    }

    private static IEnumerable<string> BoundedLines(string path)
    {
        using var reader = new StreamReader(path, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        var line = new StringBuilder();
        var buffer = new char[8192];
        long total = 0;
        int lineNo = 1;
        int n;
        while ((n = reader.Read(buffer, 0, buffer.Length)) > 0)
        {
            total += n;
            if (total > MaxFileChars) throw new FormatException($"{path}: input files are at most {MaxFileChars >> 20} MB");
            for (int i = 0; i < n; i++)
            {
                if (buffer[i] == '\n')
                {
                    yield return line.ToString();
                    line.Clear();
                    lineNo++;
                    continue;
                }
                if (line.Length >= MaxLineChars) throw new FormatException($"{path}:{lineNo}: lines are at most {MaxLineChars} characters");
                line.Append(buffer[i]);
            }
        }
        if (line.Length > 0) yield return line.ToString();
    }

    public static InputEvent ParseLine(string line)
    {
        using var doc = JsonDocument.Parse(line);
        var r = doc.RootElement;
        if (!r.TryGetProperty("t", out var tEl) || tEl.ValueKind != JsonValueKind.Number) throw new FormatException("each line needs a number \"t\"");
        double t = tEl.GetDouble();
        if (t < 0) throw new FormatException("\"t\" must not be negative");
        InputEvent? ev = null;
        int? id = null;
        foreach (var p in r.EnumerateObject())
        {
            switch (p.Name)
            {
                case "t": continue;
                case "id":
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int n) || n < 0 || n > InputState.MaxFingerId)
                        throw new FormatException($"\"id\" must be a finger number from 0 to {InputState.MaxFingerId}");
                    id = n;
                    continue;
            }
            if (ev is not null) throw new FormatException($"one event per line (\"{ev.kind}\" and \"{p.Name}\")");
            switch (p.Name)
            {
                case "down" or "move" or "up":
                    if (p.Value.ValueKind != JsonValueKind.Array || p.Value.GetArrayLength() != 2) throw new FormatException($"\"{p.Name}\" needs [x, y]");
                    ev = new InputEvent(t, p.Name, new Vector2(p.Value[0].GetSingle(), p.Value[1].GetSingle()));
                    break;
                case "key" or "keydown" or "keyup":
                    {
                        var name = p.Value.GetString() ?? "";
                        if (!Enum.TryParse<KeyCode>(name, out _)) throw new FormatException($"unknown key '{name}'");
                        ev = new InputEvent(t, p.Name, value: name);
                        break;
                    }
                case "press" or "text":
                    ev = new InputEvent(t, p.Name, value: p.Value.GetString() ?? throw new FormatException($"\"{p.Name}\" needs text"));
                    break;
                default:
                    throw new FormatException($"unknown event '{p.Name}'");
            }
        }
        if (ev is null) throw new FormatException("line has no event");
        if (id is { } finger)
        {
            if (!IsPointer(ev.kind)) throw new FormatException($"\"id\" belongs to down, move and up, not \"{ev.kind}\"");
            ev = ev with { id = finger };
        }
        return ev;
    }

    internal static bool IsPointer(string kind) => kind is "down" or "move" or "up";

    public static string Format(InputEvent e)
    {
        var sb = new StringBuilder();
        sb.Append("{\"t\":").Append(e.t.ToString("0.####", CultureInfo.InvariantCulture)).Append(",\"").Append(e.kind).Append("\":");
        if (IsPointer(e.kind))
        {
            sb.Append('[').Append(e.pos.x.ToString("0.##", CultureInfo.InvariantCulture)).Append(',').Append(e.pos.y.ToString("0.##", CultureInfo.InvariantCulture)).Append(']');
            if (e.id != 0) sb.Append(",\"id\":").Append(e.id.ToString(CultureInfo.InvariantCulture));
        }
        else sb.Append(JsonSerializer.Serialize(e.value));
        return sb.Append('}').ToString();
    }

    /// <summary>Feeds one event into the runtime's input (converting the script's top-left origin).</summary>
    public static void Apply(Runtime rt, InputEvent e)
    {
        var screen = new Vector2(e.pos.x, rt.ScreenHeight - e.pos.y);
        switch (e.kind)
        {
            case "down": rt.Input.PointerDown(screen, e.id); break;
            case "move": rt.Input.PointerMove(screen, e.id); break;
            case "up": rt.Input.PointerUp(screen, e.id); break;
            case "key": rt.Input.TapKey(Enum.Parse<KeyCode>(e.value!)); break;
            case "keydown": rt.Input.KeyDown(Enum.Parse<KeyCode>(e.value!)); break;
            case "keyup": rt.Input.KeyUp(Enum.Parse<KeyCode>(e.value!)); break;
            case "text": rt.Input.TypeText(e.value!); break;
            case "press":
                if (PressButton is null) throw new InvalidOperationException("no UI layer to press buttons with");
                if (!PressButton(rt, e.value!))
                    throw new InvalidOperationException($"t={e.t}: no active, interactable button is bound to {e.value} in scene '{rt.ActiveScene.name}'");
                break;
        }
    }
}

/// <summary>Plays a script into a runtime: every event whose time has come by the start of a frame.</summary>
public sealed class InputScriptPlayer
{
    private readonly IReadOnlyList<InputEvent> events;
    private int next;

    public InputScriptPlayer(IReadOnlyList<InputEvent> events) => this.events = events;

    public bool Finished => next >= events.Count;
    public double Length => events.Count == 0 ? 0 : events[^1].t;

    /// <summary>Applies the events due at the runtime's current run time; <paramref name="applied"/> sees each one.</summary>
    public void ApplyDue(Runtime rt, Action<InputEvent>? applied = null)
    {
        double now = rt.FrameTime.unscaledTime;
        while (next < events.Count && events[next].t <= now + 1e-9)
        {
            InputScript.Apply(rt, events[next]);
            applied?.Invoke(events[next]);
            next++;
        }
    }
}

/// <summary>Writes a session's input as an input script, with times from the run clock.</summary>
public sealed class InputRecorder : IDisposable
{
    private readonly StreamWriter writer;

    /// <exception cref="IOException">The file cannot be created (the message says why).</exception>
    public InputRecorder(string path)
    {
        try
        {
            writer = new StreamWriter(path, append: false, new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new IOException($"cannot write '{path}': {e.Message}", e);
        }
    }

    /// <summary>Why writing the recording failed (a full disk, a closed device), or null. Recording stops at the first failure.</summary>
    public string? Failure { get; private set; }

    public void Record(InputEvent e)
    {
        if (Failure is not null) return;
        try
        {
            writer.WriteLine(InputScript.Format(e));
        }
        catch (IOException x)
        {
            Failure = x.Message;
        }
    }

    /// <summary>Writes what is buffered; false (with <see cref="Failure"/>) when it could not be written.</summary>
    public bool Complete()
    {
        if (Failure is null)
        {
            try
            {
                writer.Flush();
            }
            catch (IOException x)
            {
                Failure = x.Message;
            }
        }
        return Failure is null;
    }

    /// <summary>Records what a host feeds into <paramref name="rt"/>'s input from now on (a played window session).</summary>
    public void Attach(Runtime rt)
    {
        rt.Input.Observer = (kind, screen, value, finger) =>
        {
            // Scripts use design pixels from the top left; the engine's screen has y up.
            var pos = InputScript.IsPointer(kind) ? new Vector2(screen.x, rt.ScreenHeight - screen.y) : default;
            Record(new InputEvent(Math.Round(rt.FrameTime.unscaledTime, 4), kind, pos, value, finger));
        };
    }

    public void Dispose()
    {
        try
        {
            writer.Dispose();
        }
        catch (IOException x)
        {
            // Disposing flushes; a failure there is the same lost recording, reported through Complete.
            Failure ??= x.Message;
        }
    }
}
