/*
 * Deliver finds a behaviour's methods by name through the cached Lookup, picks the first whose
 * parameter fits the argument, and invokes it by reflection. Arguments of another simple type are
 * converted where possible, and a method that returns an enumerator is started as a coroutine.
 * InvokeScheduler uses HasMethod to refuse unknown names early and Deliver to make the call.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Tolvaro.Engine;

/// <summary>Calls methods by name on behaviours; method lookups are cached per type and name.</summary>
internal static class MessageDispatcher
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> cache = new();

    public static bool HasMethod(Type t, string name) => Lookup(t, name).Length > 0;

    /// <summary>Delivers the message if the behaviour has a matching method; returns whether one ran.</summary>
    public static bool Deliver(Behaviour b, string name, object? arg)
    {
        var methods = Lookup(b.GetType(), name);
        // Candidates are sorted with one-argument forms first, so a null argument walks them
        // backwards. Given Hit(int) and Hit(), null tries Hit() first and 5 tries Hit(int).
        for (int i = 0; i < methods.Length; i++)
        {
            // With no argument the parameterless form wins; with one, the one-argument form.
            var m = arg is null ? methods[methods.Length - 1 - i] : methods[i];
            var ps = m.GetParameters();
            object?[]? args;
            // A parameterless method accepts any message and ignores the argument. Null fits only
            // a parameter that is not a value type; an argument that neither fits nor converts
            // moves on to the next candidate.
            if (ps.Length == 0) args = null;
            else if (arg is null ? !ps[0].ParameterType.IsValueType : ps[0].ParameterType.IsInstanceOfType(arg)) args = new[] { arg };
            else if (arg is not null && TryConvert(arg, ps[0].ParameterType, out var converted)) args = new[] { converted };
            else continue;
            try
            {
                var result = m.Invoke(b, args);
                if (result is IEnumerator routine) b.StartCoroutine(routine);
            }
            catch (TargetInvocationException e)
            {
                // Reflection wraps what the method threw; the inner exception is the one worth
                // reporting. The message still counts as delivered.
                Runtime.Report(b, e.InnerException ?? e);
            }
            return true;
        }
        return false;
    }

    /// <summary>
    /// The text "1.5" becomes 1.5 for a float parameter under any system culture, while "abc"
    /// returns false. Enum parameters are not primitive, so nothing is converted to them.
    /// </summary>
    private static bool TryConvert(object arg, Type to, out object? result)
    {
        result = null;
        try
        {
            if (arg is IConvertible && (to.IsPrimitive || to == typeof(string)))
            {
                result = Convert.ChangeType(arg, to, System.Globalization.CultureInfo.InvariantCulture);
                return true;
            }
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
        {
        }
        return false;
    }

    /// <summary>
    /// Each level is searched separately because private methods of base classes are not returned
    /// for a derived type. Going from the most derived type up, the base definition check keeps
    /// only the latest override. Behaviour's own methods are left out, and a failed search is
    /// cached as an empty array.
    /// </summary>
    private static MethodInfo[] Lookup(Type t, string name) => cache.GetOrAdd((t, name), static k =>
    {
        var found = new List<MethodInfo>();
        for (var type = k.Item1; type is not null && type != typeof(Behaviour); type = type.BaseType)
            foreach (var m in type.GetMethods(Flags | BindingFlags.DeclaredOnly))
                if (m.Name == k.Item2 && m.GetParameters().Length <= 1 && !m.IsGenericMethod && !found.Exists(f => f.GetBaseDefinition() == m.GetBaseDefinition()))
                    found.Add(m);
        // Prefer the one-argument form when both exist, so an argument is never dropped.
        found.Sort((a, b) => b.GetParameters().Length.CompareTo(a.GetParameters().Length));
        return found.ToArray();
    });
}
