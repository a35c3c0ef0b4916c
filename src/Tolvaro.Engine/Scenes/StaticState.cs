using System.Collections;
using System.Reflection;

namespace Tolvaro.Engine;

/// <summary>
/// Class-wide state that game code keeps in static fields (holders like a global settings class, or a component's
/// <c>instance</c> field) starts afresh with every runtime, as it would with every process. A holder registers from
/// its static constructor: <c>static Holder() =&gt; StaticState.Track(typeof(Holder));</c>. Its writable static
/// fields are recorded then, holding their declared start values, and put back each time a runtime is created.
/// </summary>
/// <remarks>
/// Lists and arrays come back as fresh copies of their start contents; readonly fields are the holder's own tables
/// and are left alone. A holder whose static constructor has not run yet still holds its start values.
/// Host settings made before the runtime exists (command-line options, platform layers) must not be tracked.
/// </remarks>
public static class StaticState
{
    private sealed record Entry(FieldInfo field, object? start);

    private static readonly List<Entry> entries = new();
    private static readonly HashSet<Type> tracked = new();

    /// <summary>Records the writable static fields of <paramref name="holder"/> with their current (start) values.</summary>
    public static void Track(Type holder)
    {
        lock (entries)
        {
            if (!tracked.Add(holder)) return;
            foreach (var f in holder.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral || f.IsInitOnly) continue;
                var start = f.GetValue(null);
                if (start is not null && !IsRestorable(start))
                    throw new InvalidOperationException($"{holder.Name}.{f.Name} starts as a {start.GetType().Name}, which cannot be put back for a new runtime.");
                entries.Add(new Entry(f, Copy(start)));
            }
        }
    }

    /// <summary>Whether <paramref name="holder"/> has registered (its static constructor has run).</summary>
    public static bool IsTracked(Type holder)
    {
        lock (entries) return tracked.Contains(holder);
    }

    /// <summary>Puts every tracked field back to its start value (run when a runtime is created).</summary>
    public static void ResetAll()
    {
        lock (entries)
            foreach (var e in entries)
                e.field.SetValue(null, Copy(e.start));
    }

    private static bool IsRestorable(object value) =>
        value.GetType().IsValueType || value is string || value is Array || IsList(value);

    private static bool IsList(object value) =>
        value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>);

    private static object? Copy(object? value) => value switch
    {
        Array a => a.Clone(),
        IList l when IsList(l) => Activator.CreateInstance(l.GetType(), l),
        _ => value,
    };
}
