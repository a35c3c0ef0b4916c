/*
 * Reads a JSON object into an existing or newly created record through reflection.
 * FromJsonOverwrite parses the text, looks up the settable members of the record's type in a
 * shared cache, converts the matching values with TryConvert, and assigns them only once all have
 * converted. FromJson creates the instance and then takes the same path. Bad JSON and unsuitable
 * values are reported through a false or default result and an error text, whereas a null record
 * throws.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;

namespace Tolvaro.Engine;

/// <summary>Fills records from JSON objects by matching public field and property names (case-sensitive).</summary>
/// <remarks>
/// All or nothing: malformed JSON, a non-object root or any wrongly typed value leaves the record
/// exactly as it was. Keys the record does not have are ignored; fields the JSON does not mention keep
/// their current value. Supported member types: int, long, float, double, bool, string, enums (number or
/// name), their nullable forms, and arrays or lists of those.
/// </remarks>
public static class JsonUtility
{
    /// <summary>
    /// Reflection results, kept per type for the life of the process. Threads racing on a new type
    /// may each build a map, but GetOrAdd keeps one, and a map is not changed after it is built.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Dictionary<string, Member>> Members = new();

    /// <summary>
    /// Set takes the record as an object, so a struct is changed inside its box.
    /// </summary>
    private sealed record Member(string Name, Type Type, Action<object, object?> Set);

    public static bool FromJsonOverwrite(string json, object record, out string? error)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (json == null)
        {
            error = "No JSON text";
            return false;
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            error = "Malformed JSON: " + e.Message;
            return false;
        }
        // The JsonElement values read below belong to the document, so all conversion must finish
        // before it is disposed.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = $"JSON root must be an object, got {root.ValueKind}";
                return false;
            }
            // Uses the run-time type, so members of a derived record are filled even when the
            // caller holds a base reference.
            var members = MembersOf(record.GetType());
            // Convert everything first so a bad value anywhere leaves the record untouched.
            var pending = new List<(Member member, object? value)>();
            // A repeated key is converted and queued each time, and assignment follows document
            // order, so {"n":1,"n":2} leaves n at 2.
            foreach (var property in root.EnumerateObject())
            {
                if (!members.TryGetValue(property.Name, out var member))
                    continue;
                if (!TryConvert(property.Value, member.Type, out var value, out var why))
                {
                    error = $"JSON key \"{property.Name}\": {why}";
                    return false;
                }
                pending.Add((member, value));
            }
            foreach (var (member, value) in pending)
                member.Set(record, value);
        }
        error = null;
        return true;
    }

    /// <summary>A new <typeparamref name="T"/> (public parameterless constructor) filled from <paramref name="json"/>, or default on failure.</summary>
    public static T? FromJson<T>(string json) => FromJson<T>(json, out _);

    public static T? FromJson<T>(string json, out string? error)
    {
        object? instance;
        try
        {
            instance = Activator.CreateInstance(typeof(T));
        }
        catch (MissingMethodException)
        {
            error = $"{typeof(T).Name} has no public parameterless constructor";
            return default;
        }
        // Activator returns null for a nullable value type such as int?.
        if (instance == null)
        {
            error = $"{typeof(T).Name} cannot be created";
            return default;
        }
        // For a struct, instance is the box that was filled, and the cast copies the result out.
        // On failure a struct T comes back as its zero value, so error is what tells failure from
        // success.
        return FromJsonOverwrite(json, instance, out error) ? (T)instance : default;
    }

    private static Dictionary<string, Member> MembersOf(Type type) => Members.GetOrAdd(type, static t =>
    {
        var map = new Dictionary<string, Member>(StringComparer.Ordinal);
        foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (f.IsInitOnly || f.IsLiteral)
                continue;
            map[f.Name] = new Member(f.Name, f.FieldType, f.SetValue);
        }
        foreach (var p in t.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            // Indexers need arguments that a JSON key cannot supply. Init-only properties have a
            // public set method and are therefore filled too.
            if (p.GetIndexParameters().Length > 0 || p.SetMethod is not { IsPublic: true })
                continue;
            // TryAdd lets a field win over a property of the same name, which can happen when a
            // derived type hides an inherited member.
            map.TryAdd(p.Name, new Member(p.Name, p.PropertyType, p.SetValue));
        }
        return map;
    });

    /// <summary>
    /// On success value is null or boxed as exactly the type the member needs, because the setters
    /// work through reflection. On failure why holds the reason, and callers prefix it with the key
    /// or item index.
    /// </summary>
    private static bool TryConvert(JsonElement e, Type type, out object? value, out string why)
    {
        why = "";
        value = null;
        var underlying = Nullable.GetUnderlyingType(type);
        if (e.ValueKind == JsonValueKind.Null)
        {
            if (underlying != null || !type.IsValueType)
                return true;
            why = $"null is not a {Describe(type)}";
            return false;
        }
        // From here on a nullable type is treated as its underlying type; reflection accepts the
        // boxed plain value for a nullable member.
        type = underlying ?? type;

        if (type == typeof(string))
        {
            if (e.ValueKind == JsonValueKind.String)
            {
                value = e.GetString();
                return true;
            }
        }
        else if (type == typeof(bool))
        {
            if (e.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                value = e.GetBoolean();
                return true;
            }
        }
        else if (type == typeof(int) || type == typeof(long))
        {
            if (e.ValueKind == JsonValueKind.Number && TryWhole(e, out var whole))
            {
                if (type == typeof(long))
                {
                    value = whole;
                    return true;
                }
                // Checked before the cast, which would otherwise wrap: 3000000000 is a valid long
                // but gets its own message for an int.
                if (whole is >= int.MinValue and <= int.MaxValue)
                {
                    value = (int)whole;
                    return true;
                }
                why = $"{whole} does not fit an int";
                return false;
            }
        }
        else if (type == typeof(float) || type == typeof(double))
        {
            if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var d))
            {
                // The object cast is essential. Without it both branches would become double, and
                // setting a float member from a boxed double throws.
                value = type == typeof(float) ? (object)(float)d : d;
                return true;
            }
        }
        else if (type.IsEnum)
        {
            if (e.ValueKind == JsonValueKind.Number && TryWhole(e, out var n))
            {
                // Numbers are taken even when the enum has no such value; only the string form
                // below is checked with IsDefined.
                value = Enum.ToObject(type, n);
                return true;
            }
            // Enum.TryParse also accepts digits and comma-separated names, so IsDefined is needed
            // to turn down a string like "99" when no member has that value.
            if (e.ValueKind == JsonValueKind.String && Enum.TryParse(type, e.GetString(), ignoreCase: false, out var named) && Enum.IsDefined(type, named!))
            {
                value = named;
                return true;
            }
        }
        else if (ElementType(type) is { } itemType)
        {
            if (e.ValueKind == JsonValueKind.Array)
            {
                var items = Array.CreateInstance(itemType, e.GetArrayLength());
                var i = 0;
                foreach (var item in e.EnumerateArray())
                {
                    // Recursion handles nested arrays and builds up the path in the message, as in
                    // "item 2: item 0: expected a whole number, got String".
                    if (!TryConvert(item, itemType, out var converted, out var inner))
                    {
                        why = $"item {i}: {inner}";
                        return false;
                    }
                    items.SetValue(converted, i++);
                }
                // items is typed as Array, so it is passed as one argument and reaches the List
                // constructor that copies a sequence. Typed as object[], its elements would be
                // spread out as separate arguments.
                value = type.IsArray ? items : Activator.CreateInstance(type, items);
                return true;
            }
        }
        else
        {
            // Reached only when the JSON names such a member with a non-null value; the whole call
            // then fails.
            why = $"a member of type {type.Name} cannot be filled from JSON";
            return false;
        }
        // Supported types whose JSON value has the wrong kind fall through to here, as does 60.5
        // for an int.
        why = $"expected {Describe(type)}, got {e.ValueKind}";
        return false;
    }

    // 60 and 60.0 are whole numbers; 60.5 is not.
    private static bool TryWhole(JsonElement e, out long whole)
    {
        if (e.TryGetInt64(out whole))
            return true;
        // TryGetInt64 refuses fractions and exponents even when the value is whole. 1e3 arrives
        // here as 1000, equals its own floor and passes.
        if (e.TryGetDouble(out var d) && Math.Floor(d) == d && d >= long.MinValue && d <= long.MaxValue)
        {
            whole = (long)d;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Matches one-dimensional arrays and List&lt;T&gt; itself; interfaces such as IList&lt;T&gt;
    /// and classes derived from List&lt;T&gt; yield null and count as unsupported.
    /// </summary>
    private static Type? ElementType(Type type)
    {
        if (type.IsArray && type.GetArrayRank() == 1)
            return type.GetElementType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return type.GetGenericArguments()[0];
        return null;
    }

    /// <summary>
    /// The string case must come before the IEnumerable one, since a string is also a sequence and
    /// would be described as an array.
    /// </summary>
    private static string Describe(Type type) => type switch
    {
        _ when type == typeof(string) => "a string",
        _ when type == typeof(bool) => "true or false",
        _ when type == typeof(int) || type == typeof(long) => "a whole number",
        _ when type == typeof(float) || type == typeof(double) => "a number",
        _ when type.IsEnum => $"a {type.Name} name or number",
        _ when typeof(IEnumerable).IsAssignableFrom(type) => "an array",
        _ => type.Name,
    };
}
