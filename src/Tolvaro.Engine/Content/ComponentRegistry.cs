using System.Reflection;

namespace Tolvaro.Engine;

/// <summary>Component types by name, across the engine and the assemblies registered by the game.</summary>
public static class ComponentRegistry
{
    private static readonly object gate = new();
    private static readonly HashSet<Assembly> assemblies = new() { typeof(ComponentRegistry).Assembly };
    private static Dictionary<string, List<Type>>? byName;

    public static void AddAssembly(Assembly a)
    {
        lock (gate)
            if (assemblies.Add(a)) byName = null;
    }

    /// <summary>
    /// Finds a component type by its simple name ("BowManager") or a dotted suffix of its full name
    /// ("GIBBET.GameManager"). A simple name shared by two types is ambiguous and must be qualified.
    /// </summary>
    public static Type? Find(string name, out string? problem)
    {
        problem = null;
        var table = Table();
        string simple = name[(name.LastIndexOf('.') + 1)..];
        if (!table.TryGetValue(simple, out var candidates))
        {
            problem = $"unknown component type '{name}'";
            return null;
        }
        var matches = candidates.FindAll(t => t.FullName == name || t.FullName!.EndsWith("." + name, StringComparison.Ordinal) || t.Name == name);
        if (name.Contains('.')) matches = matches.FindAll(t => t.FullName == name || t.FullName!.EndsWith("." + name, StringComparison.Ordinal));
        if (matches.Count == 1) return matches[0];
        problem = matches.Count == 0
            ? $"unknown component type '{name}'"
            : $"component type '{name}' is ambiguous ({string.Join(", ", matches.Select(m => m.FullName))}); qualify it";
        return null;
    }

    private static Dictionary<string, List<Type>> Table()
    {
        lock (gate)
        {
            if (byName is not null) return byName;
            var d = new Dictionary<string, List<Type>>();
            foreach (var a in assemblies)
                foreach (var t in a.GetTypes())
                    if (!t.IsAbstract && typeof(Component).IsAssignableFrom(t) && t != typeof(Transform) && t.GetConstructor(Type.EmptyTypes) is not null)
                    {
                        if (!d.TryGetValue(t.Name, out var l)) d[t.Name] = l = new();
                        l.Add(t);
                    }
            return byName = d;
        }
    }
}
