namespace Tolvaro.Engine;

/// <summary>Content that cannot be loaded: the message names the file, the object and the field.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string? objectPath, string? field, string problem)
        : base(Compose(file, objectPath, field, problem))
    {
        File = file;
        ObjectPath = objectPath;
        Field = field;
        Problem = problem;
    }

    public string File { get; }
    public string? ObjectPath { get; }
    public string? Field { get; }
    public string Problem { get; }

    private static string Compose(string file, string? obj, string? field, string problem)
    {
        var s = file;
        if (obj is not null) s += $": object '{obj}'";
        if (field is not null) s += $", field '{field}'";
        return s + ": " + problem;
    }
}

/// <summary>Marks a private field the scene data may set.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}
