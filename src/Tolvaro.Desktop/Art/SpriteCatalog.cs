/*
 * Turns the "sprites" object of catalog.json into a list of SpriteEntry records, in file order. A
 * missing or malformed file is logged and gives an empty list, while a fault inside one entry
 * costs only that entry. Picture files are not opened or checked here.
 */
using System.Text.Json;

namespace Tolvaro.Desktop.Art;

/// <summary>One picture of content/art/catalog.json: its SVG file, its size in world units and its pivot.</summary>
public sealed record SpriteEntry(string Name, string File, float Width, float Height, float PivotX, float PivotY);

/// <summary>Reads content/art/catalog.json; a bad entry is reported and skipped, so one broken picture does not stop the game.</summary>
public static class SpriteCatalog
{
    public static List<SpriteEntry> Load(string artDirectory, Action<string> log)
    {
        var list = new List<SpriteEntry>();
        var path = Path.Combine(artDirectory, "catalog.json");
        if (!System.IO.File.Exists(path))
        {
            log($"art: {path} not found; every sprite will show the placeholder");
            return list;
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(System.IO.File.ReadAllBytes(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            log($"art: catalog.json is malformed ({e.Message}); every sprite will show the placeholder");
            return list;
        }
        using (doc)
        {
            // Without a "sprites" object the list comes back empty, and nothing is logged.
            if (!doc.RootElement.TryGetProperty("sprites", out var sprites) || sprites.ValueKind != JsonValueKind.Object) return list;
            foreach (var p in sprites.EnumerateObject())
            {
                // The try sits inside the loop so that a bad entry cannot end it. For example, a
                // size of [2] throws IndexOutOfRangeException at size[1], is logged by name, and
                // the next entry is read.
                try
                {
                    var e = p.Value;
                    // A JSON null passes GetProperty but yields a null string, so it is turned
                    // into an exception the handler below catches.
                    var file = e.GetProperty("file").GetString() ?? throw new FormatException("no file");
                    var size = e.GetProperty("size");
                    float px = 0.5f, py = 0.5f;
                    // The pivot is optional and defaults to the centre, but one that is present
                    // must hold two numbers or the entry is skipped.
                    if (e.TryGetProperty("pivot", out var pivot))
                    {
                        px = pivot[0].GetSingle();
                        py = pivot[1].GetSingle();
                    }
                    // Added only after every value has been read, so no half-filled entry gets in.
                    // Repeated names are all kept, in order.
                    list.Add(new SpriteEntry(p.Name, file, size[0].GetSingle(), size[1].GetSingle(), px, py));
                }
                catch (Exception ex) when (ex is KeyNotFoundException or InvalidOperationException or FormatException or IndexOutOfRangeException)
                {
                    log($"art: catalog entry '{p.Name}' is invalid ({ex.Message}); skipped");
                }
            }
        }
        return list;
    }
}
