/*
 * Clone works in passes: CopyStructure builds the whole tree without waking it and records each
 * original with its copy in a map, CopyFields then fills the components, the copy is placed, and
 * only then is it brought to life. Fields must wait for the complete map because a component may
 * refer to any object in the tree. CopyValue uses the map to redirect such references and decides
 * what is duplicated and what stays shared.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Tolvaro.Engine;

/// <summary>
/// Copies a scene object tree (a live object or a template prototype). Component fields are copied;
/// references into the copied tree are redirected to the copies; fields marked [NonSerialized]
/// hold runtime state and start fresh.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();

    public static SceneObject Clone(SceneObject source, Transform? parent, Vector3? position, Quaternion? rotation, bool worldPositionStays)
    {
        var runtime = Runtime.Current;
        var scene = parent?.gameObject.scene ?? runtime.SceneManager.Active;
        // Keyed by identity, because EngineObject's own equality makes all destroyed objects equal
        // to each other.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copy = CopyStructure(source, scene, map, isRoot: true);

        foreach (var (from, to) in map)
            if (from is Component fc && to is Component tc && from is not Transform) CopyFields(fc, tc, map);

        if (parent is not null)
        {
            // The world pose is written while the copy has no parent, since the local pose copied
            // from the source may be relative to the source's parent. An explicit position makes
            // worldPositionStays irrelevant.
            if (worldPositionStays && position is null)
            {
                copy.transform.position = source.transform.position;
                copy.transform.angle = source.transform.angle;
                copy.transform.SetParent(parent, true);
            }
            else copy.transform.SetParent(parent, false);
        }
        // Set after parenting, so explicit values override the pose left by either branch above.
        if (position is not null) copy.transform.position = position.Value;
        if (rotation is not null) copy.transform.rotation = rotation.Value;

        // Must come last: Awake and OnEnable run from here and find fields, parent and position in
        // place.
        runtime.BringToLife(copy);
        return copy;
    }

    private static SceneObject CopyStructure(SceneObject src, Scene scene, Dictionary<EngineObject, EngineObject> map, bool isRoot)
    {
        var dst = new SceneObject(src.name + (isRoot && !src.isPrototype ? "(Clone)" : ""), scene, live: false)
        {
            tag = src.tag,
            layer = src.layer,
        };
        // Together with the name built above, a root gets the suffix once whether or not it is a
        // prototype: "Arrow" becomes "Arrow(Clone)", while a child "Tip" keeps its name.
        if (isRoot && src.isPrototype) dst.name = src.name + "(Clone)";
        if (!src.activeSelf) dst.SetActive(false);
        dst.transform.localPosition = src.transform.localPosition;
        dst.transform.localRotation = src.transform.localRotation;
        dst.transform.localScale = src.transform.localScale;
        map[src] = dst;
        // Mapped separately so that fields holding a Transform are redirected as well.
        map[src.transform] = dst.transform;
        foreach (var c in src.Components)
        {
            if (c is Transform || c.destroyed) continue;
            // Component types need a public parameterless constructor. It runs for the copy, so
            // fields that are not copied keep their initial values.
            var cc = (Component)Activator.CreateInstance(c.GetType())!;
            // Copied by hand because FieldsOf stops before Behaviour's own fields.
            if (c is Behaviour sb && cc is Behaviour db) db.enabled = sb.enabled;
            dst.AttachComponent(cc, bringToLife: false);
            map[c] = cc;
        }
        foreach (var child in src.transform.children)
        {
            // A destroyed child is absent from the map too, so references to it keep pointing at
            // the original.
            if (child.gameObject.destroyed) continue;
            var cd = CopyStructure(child.gameObject, scene, map, isRoot: false);
            cd.transform.SetParent(dst.transform, false);
        }
        return dst;
    }

    private static void CopyFields(Component from, Component to, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in FieldsOf(from.GetType()))
            f.SetValue(to, CopyValue(f.GetValue(from), map, 0));
    }

    /// <summary>Instance fields declared below the engine's base classes, minus runtime-only ones.</summary>
    internal static FieldInfo[] FieldsOf(Type t) => fieldCache.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        // Walking up level by level also reaches private fields of base classes. Readonly and
        // delegate fields are left out, so a copy does not take over the source's callbacks.
        for (var cur = type; cur is not null && cur != typeof(Behaviour) && cur != typeof(Component); cur = cur.BaseType)
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsDefined(typeof(NonSerializedAttribute)) && !f.IsInitOnly && !typeof(Delegate).IsAssignableFrom(f.FieldType)) list.Add(f);
        return list.ToArray();
    });

    private static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map, int depth)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                // Objects outside the copied tree are not in the map and stay shared with the
                // source.
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case string:
                return value;
        }
        var type = value.GetType();
        // Structs are returned whole, so references inside them are not redirected. The depth
        // limit ends recursion through cyclic data: the field's value is depth 0, and anything at
        // depth 9 is shared rather than copied.
        if (type.IsValueType || depth > 8) return value;
        if (value is Array arr)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, arr.Length);
            for (int i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), map, depth + 1), i);
            return copy;
        }
        if (value is IList list && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var copy = (IList)Activator.CreateInstance(type)!;
            foreach (var item in list) copy.Add(CopyValue(item, map, depth + 1));
            return copy;
        }
        // Plain data classes are duplicated field by field only if marked [Serializable] and
        // publicly constructible without arguments; other reference types fall through and are
        // shared by source and copy.
        if (type.IsDefined(typeof(SerializableAttribute), false) && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            var copy = Activator.CreateInstance(type)!;
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                if (!f.IsDefined(typeof(NonSerializedAttribute)) && !f.IsInitOnly) f.SetValue(copy, CopyValue(f.GetValue(value), map, depth + 1));
            return copy;
        }
        return value;
    }
}
