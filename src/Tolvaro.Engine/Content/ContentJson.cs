using System.Text.Json;

namespace Tolvaro.Engine;

/// <summary>
/// Reads the text of a content file that must be one JSON object, in the house dialect (comments and trailing
/// commas allowed); malformed text or another kind of root fails with a <see cref="ContentException"/> naming the file.
/// </summary>
public static class ContentJson
{
    public static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The text of <paramref name="relativePath"/> under <paramref name="root"/>; a missing file fails naming the folder.</summary>
    public static string ReadText(string root, string relativePath)
    {
        var path = Path.Combine(root, relativePath);
        if (!File.Exists(path)) throw new ContentException(relativePath, null, null, "file not found in " + root);
        return File.ReadAllText(path);
    }

    /// <summary>The parsed document (the caller disposes it); <paramref name="objectPath"/> goes into the errors.</summary>
    public static JsonDocument ParseObject(string json, string file, string? objectPath = null)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            throw new ContentException(file, objectPath, null, $"malformed JSON at line {e.LineNumber + 1}: {e.Message}");
        }
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            doc.Dispose();
            throw new ContentException(file, objectPath, null, "expected an object");
        }
        return doc;
    }
}
