using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Tolvaro.Engine;

/// <summary>Custom analytics events, appended as one JSON line each to a local file. Never throws.</summary>
/// <remarks>A line: {"time":"2026-12-23T10:00:00.000+01:00","name":"level_start","data":{"level":3}}.</remarks>
public static class Analytics
{
    public const string FileName = "analytics.jsonl";

    private static readonly object Gate = new();
    private static readonly ArrayBufferWriter<byte> Buffer = new(256);
    private static bool failureReported;

    /// <summary>The file events go to; null (the default) disables them. The host points it into the data folder.</summary>
    public static string? FilePath { get; set; }

    /// <summary>Where event times come from; the host can follow the game's clock.</summary>
    public static Func<DateTimeOffset> Now { get; set; } = () => DateTimeOffset.Now;

    /// <summary>Sets <see cref="FilePath"/> to <c>analytics.jsonl</c> in <paramref name="dataDirectory"/>.</summary>
    public static void UseDataDirectory(string dataDirectory) => FilePath = Path.Combine(dataDirectory, FileName);

    /// <summary>Records an event with optional entries (numbers, bools, strings; anything else as its text).</summary>
    public static void CustomEvent(string name, IReadOnlyDictionary<string, object?>? data = null)
    {
        var path = FilePath;
        if (path == null)
            return;
        try
        {
            lock (Gate)
            {
                Buffer.Clear();
                using (var w = new Utf8JsonWriter(Buffer))
                {
                    w.WriteStartObject();
                    w.WriteString("time", Now().ToString("yyyy-MM-ddTHH:mm:ss.fffzzz", CultureInfo.InvariantCulture));
                    w.WriteString("name", name ?? "");
                    if (data != null)
                    {
                        w.WritePropertyName("data");
                        w.WriteStartObject();
                        foreach (var (key, value) in data)
                        {
                            w.WritePropertyName(key ?? "");
                            WriteValue(w, value);
                        }
                        w.WriteEndObject();
                    }
                    w.WriteEndObject();
                }
                Buffer.Write("\n"u8);
                var folder = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(folder))
                    Directory.CreateDirectory(folder);
                // One write of the whole line in append mode, so a crash cannot interleave half lines.
                using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                file.Write(Buffer.WrittenSpan);
            }
        }
        catch (Exception e)
        {
            // Analytics must never disturb play; say so once so a broken path is noticed.
            if (!failureReported)
            {
                failureReported = true;
                PlatformLog.Warn($"An analytics event could not be written ({e.Message}); later failures are not reported.");
            }
        }
    }

    private static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case bool b: w.WriteBooleanValue(b); break;
            case string s: w.WriteStringValue(s); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            case decimal m: w.WriteNumberValue(m); break;
            case short or byte or sbyte or ushort or uint: w.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture)); break;
            case ulong u: w.WriteNumberValue(u); break;
            case IFormattable fmt: w.WriteStringValue(fmt.ToString(null, CultureInfo.InvariantCulture)); break;
            default: w.WriteStringValue(value.ToString()); break;
        }
    }
}
