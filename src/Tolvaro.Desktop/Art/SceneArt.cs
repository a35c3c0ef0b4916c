using System.Text.Json;

namespace Tolvaro.Desktop.Art;

/// <summary>
/// The pictures a scene file names (its own strings and those of the templates it uses), so start-up can render
/// them before the rest of the art. A guess that errs on the side of more: any string equal to a picture's name counts.
/// </summary>
public static class SceneArt
{
    public static HashSet<string> Names(string contentRoot, string scene, Func<string, bool> isPicture)
    {
        var found = new HashSet<string>(StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        Visit(Path.Combine(contentRoot, "scenes", scene + ".json"), contentRoot, isPicture, found, seen);
        return found;
    }

    private static void Visit(string file, string root, Func<string, bool> isPicture, HashSet<string> found, HashSet<string> seen)
    {
        if (!seen.Add(file) || !File.Exists(file)) return;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(File.ReadAllBytes(file), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException)
        {
            // The scene loader reports a malformed file properly; here it only means nothing to render early.
            return;
        }
        using (doc) Walk(doc.RootElement, root, isPicture, found, seen);
    }

    private static void Walk(JsonElement e, string root, Func<string, bool> isPicture, HashSet<string> found, HashSet<string> seen)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    if (p.Name == "template" && p.Value.ValueKind == JsonValueKind.String)
                        Visit(Path.Combine(root, "templates", p.Value.GetString() + ".json"), root, isPicture, found, seen);
                    Walk(p.Value, root, isPicture, found, seen);
                }
                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray()) Walk(item, root, isPicture, found, seen);
                break;
            case JsonValueKind.String:
                var s = e.GetString()!;
                if (s.StartsWith("template:", StringComparison.Ordinal))
                    Visit(Path.Combine(root, "templates", s["template:".Length..] + ".json"), root, isPicture, found, seen);
                else if (isPicture(s))
                    found.Add(s);
                break;
        }
    }
}
