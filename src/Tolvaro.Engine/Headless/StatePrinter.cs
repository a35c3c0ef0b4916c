using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Tolvaro.Engine;

/// <summary>The one-line JSON summary of a run: scene, build index, frame, time, scenes passed and every stored key.</summary>
public static class StatePrinter
{
    public static string Format(Runtime rt)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("scene", rt.ActiveScene.name);
            w.WriteNumber("buildIndex", rt.ActiveScene.buildIndex);
            w.WriteNumber("frame", rt.FrameTime.frameCount);
            w.WriteNumber("time", Math.Round(rt.FrameTime.unscaledTime, 4));
            w.WriteStartArray("scenes");
            foreach (var s in rt.SceneHistory) w.WriteStringValue(s);
            w.WriteEndArray();
            w.WriteStartObject("prefs");
            foreach (var (key, value) in PlayerPrefs.Store.Snapshot())
            {
                switch (value)
                {
                    case int i: w.WriteNumber(key, i); break;
                    // JSON has no NaN or infinity: those are written as the strings .NET gives them.
                    case float f when !float.IsFinite(f): w.WriteString(key, f.ToString(CultureInfo.InvariantCulture)); break;
                    case float f: w.WriteNumber(key, Math.Round(f, 4)); break;
                    default: w.WriteString(key, value?.ToString()); break;
                }
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }
}
