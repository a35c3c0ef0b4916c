/*
 * Builds in two passes. BuildObject recurses through the definitions, creating objects and
 * components and queueing a PendingBind for each component entry; BindAll then converts the JSON
 * values and sets the members, when every object a path may name exists. ContentLibrary makes a
 * new builder for each BuildScene or BuildPrototype call, and both run their passes inside
 * Guarded. The queue, the stack of templates being expanded and the current object and field are
 * instance state, so a template built during binding uses its own builder and leaves this one's
 * alone.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;

namespace Tolvaro.Engine;

/// <summary>
/// Turns one scene or template file into objects: first the object tree (templates expanded), then every
/// component field bound by name, so references may point anywhere in the file. The first problem found
/// stops the load with a <see cref="ContentException"/> naming the file, the object and the field.
/// </summary>
internal sealed class SceneBuilder
{
    /// <summary>
    /// The keys an object definition may hold. "about" is accepted here but read nowhere, so it can
    /// carry a note.
    /// </summary>
    private static readonly HashSet<string> objectKeys = new() { "name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "template", "about" };
    /// <summary>
    /// Reflection results by component type, shared by all builders; the inner dictionaries are
    /// only read once they are stored.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Dictionary<string, MemberInfo>> memberCache = new();

    private readonly ContentLibrary lib;
    private readonly string file;
    /// <summary>
    /// In creation order, which decides which value wins when a template and its instance both set
    /// a field.
    /// </summary>
    private readonly List<PendingBind> binds = new();
    // Templates being expanded, outermost first: one that appears again includes itself.
    private readonly List<string> expanding = new();
    // Where the builder is, for a defect only the JSON reader notices.
    private string? atObject;
    private string? atField;
    /// <summary>
    /// Set first by BuildScene or BuildPrototype; NewObject and FindInScene rely on it.
    /// </summary>
    private Scene scene = null!;

    /// <summary>
    /// One component entry waiting for pass 2. The def is a view into a cached document, which must
    /// stay undisposed until binding ends; scopeRoot is where reference lookups begin.
    /// </summary>
    private sealed record PendingBind(Component component, JsonElement def, string objectPath, SceneObject scopeRoot);

    public SceneBuilder(ContentLibrary lib, string file)
    {
        this.lib = lib;
        this.file = file;
    }

    public void BuildScene(JsonElement root, Scene target)
    {
        scene = target;
        if (root.ValueKind != JsonValueKind.Object) throw Error(null, null, "expected an object with \"objects\"");
        // Unknown keys are errors, so a misspelt "objects" is reported by its own name instead of
        // as a missing list.
        foreach (var p in root.EnumerateObject())
            if (p.Name is not ("objects" or "about" or "name"))
                throw Error(null, p.Name, "unknown scene key");
        if (!root.TryGetProperty("objects", out var objs) || objs.ValueKind != JsonValueKind.Array)
            throw Error(null, "objects", "expected a list of objects");
        // A root is added only after its whole tree is built. The catch block destroys these and
        // then clears the scene's root list, which also covers a root that failed midway.
        var created = new List<SceneObject>();
        try
        {
            Guarded(() =>
            {
                foreach (var o in objs.EnumerateArray()) created.Add(BuildObject(o, null, "", null, file));
                BindAll();
            });
        }
        catch
        {
            // A scene that fails to load leaves nothing half-built behind.
            foreach (var c in created) Runtime.Current.DestroyNow(c);
            target.roots.Clear();
            throw;
        }
    }

    /// <summary>
    /// Builds one template as a tree marked as prototype. The register callback receives it between
    /// the two passes.
    /// </summary>
    public SceneObject BuildPrototype(JsonElement root, Scene holder, string name, Action<SceneObject> register)
    {
        scene = holder;
        SceneObject proto = null!;
        // The template counts as being expanded from the start, so a child that uses the same
        // template is caught as a cycle.
        expanding.Add(name);
        Guarded(() =>
        {
            proto = BuildObject(root, null, "", null, file);
            // Needs the finished tree, since it walks the children that exist at this moment.
            MarkPrototype(proto);
            // From here GetTemplate can return this object although its fields are still unbound.
            // That also lets two templates refer to each other: while A binds, B is built, and B's
            // reference to A finds the registered object.
            register(proto);
            BindAll();
        });
        // Left in the holder until binding is done, because FindInScene searches these roots;
        // removed afterwards so that other templates' name searches do not meet it.
        holder.roots.Remove(proto);
        return proto;
    }

    /// <summary>
    /// Runs a build step so that whatever the data does (a value of the wrong JSON type, a number no float
    /// holds, a component setter that refuses a value) ends as one message naming the file, object and field.
    /// </summary>
    private void Guarded(Action step)
    {
        // A ContentException is not in the filter below, so an error that already names its place
        // passes through unchanged, including one from a nested template build with its own file
        // name.
        try
        {
            step();
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException or OverflowException
                                      or InvalidCastException or TargetInvocationException or IndexOutOfRangeException)
        {
            // Reflection wraps what a property setter throws; the inner exception holds the useful
            // message.
            var inner = e is TargetInvocationException { InnerException: { } x } ? x : e;
            throw Error(atObject, atField, "cannot be read: " + inner.Message);
        }
    }

    private static void MarkPrototype(SceneObject o)
    {
        o.isPrototype = true;
        foreach (var c in o.transform.children) MarkPrototype(c.gameObject);
    }

    /// <summary>
    /// Creates one object with its subtree and queues its components. Paths are joined with
    /// slashes, so child "Arrow" of "Bow" is "Bow/Arrow" in messages. A null scopeRoot means the
    /// definition is not inside a template, and references then start from the root of the object's
    /// tree.
    /// </summary>
    private SceneObject BuildObject(JsonElement def, SceneObject? parent, string parentPath, SceneObject? scopeRoot, string sourceFile)
    {
        if (def.ValueKind != JsonValueKind.Object) throw Error(parentPath == "" ? null : parentPath, null, "expected an object definition");
        // Until the object has a path of its own, reader errors are placed at its parent.
        atObject = parentPath == "" ? null : parentPath;
        atField = null;
        string name = "";
        if (def.TryGetProperty("name", out var n))
        {
            if (n.ValueKind != JsonValueKind.String) throw Error(parentPath + "(unnamed)", "name", $"expected a name, got {Describe(n)}");
            name = n.GetString()!;
        }
        SceneObject obj;
        string path;

        if (def.TryGetProperty("template", out var tpl))
        {
            if (tpl.ValueKind != JsonValueKind.String) throw Error(parentPath + name, "template", "expected a template name");
            var template = tpl.GetString()!;
            // The message shows only the loop: with X, A and B being expanded and A met again, it
            // reads A → B → A.
            if (expanding.Contains(template))
                throw Error(parentPath + (name != "" ? name : template), "template", $"template '{template}' includes itself ({string.Join(" → ", expanding.SkipWhile(t => t != template).Append(template))})");
            var tdoc = lib.TemplateDocument(template, file, parentPath + name);
            var tdef = tdoc.RootElement;
            if (tdef.ValueKind != JsonValueKind.Object) throw Error(parentPath + (name != "" ? name : template), "template", $"template '{template}' is not an object definition");
            // The instance's name comes first, then the name inside the template, then the
            // template's file name.
            string tname = name;
            if (tname == "")
            {
                tname = template;
                if (tdef.TryGetProperty("name", out var tn))
                {
                    if (tn.ValueKind != JsonValueKind.String) throw Error(parentPath + template, "name", $"template '{template}': expected a name, got {Describe(tn)}");
                    tname = tn.GetString()!;
                }
            }
            path = parentPath + tname;
            obj = NewObject(tname, parent);
            // On the stack only while the template's own tree is built. The instance's added
            // children come after the pop, so a Box instance may be given another Box as a child
            // without being taken for a cycle.
            expanding.Add(template);
            // The template's own tree, its references scoped to itself.
            ApplyHeader(obj, tdef, path);
            // With obj as the scope, a name inside the template finds this instance's own child
            // even when the scene holds several instances.
            AddComponents(obj, tdef, path, obj, overrides: false);
            AddChildren(obj, tdef, path, obj);
            expanding.RemoveAt(expanding.Count - 1);
            // Then the instance's overrides.
            ApplyHeader(obj, def, path);
            // Must follow the template's own components: its binds are queued later and so are
            // applied last. If the template sets speed 5 and damage 2 and the instance only speed
            // 8, the result is speed 8 and damage 2.
            AddComponents(obj, def, path, scopeRoot ?? obj, overrides: true);
            // These are added beside the template's children. A child with the same name as a
            // template child becomes a second object and does not change the first.
            AddChildren(obj, def, path, scopeRoot);
        }
        else
        {
            if (name == "") throw Error(parentPath == "" ? "(unnamed)" : parentPath + "(unnamed)", "name", "every object needs a name");
            path = parentPath + name;
            obj = NewObject(name, parent);
            ApplyHeader(obj, def, path);
            AddComponents(obj, def, path, scopeRoot, overrides: false);
            AddChildren(obj, def, path, scopeRoot);
        }
        // A misspelt key such as "postion" fails here instead of being ignored.
        foreach (var p in def.EnumerateObject())
            if (!objectKeys.Contains(p.Name)) throw Error(path, p.Name, "unknown object key");
        return obj;
    }

    private SceneObject NewObject(string name, SceneObject? parent)
    {
        // Created not live, so that nothing runs on an object whose fields are still unbound. The
        // parent is set before ApplyHeader writes the local position, rotation and scale.
        var o = new SceneObject(name, scene, live: false);
        if (parent is not null) o.transform.SetParent(parent.transform, false);
        return o;
    }

    /// <summary>
    /// Sets only what the definition names and leaves the rest as it is. An instance calls this
    /// twice, first with the template's definition and then with its own, so a template's position
    /// stays unless the instance gives one.
    /// </summary>
    private void ApplyHeader(SceneObject obj, JsonElement def, string path)
    {
        atObject = path;
        atField = null;
        if (def.TryGetProperty("tag", out var tag))
        {
            if (tag.ValueKind != JsonValueKind.String) throw Error(path, "tag", "expected a tag name");
            var t = tag.GetString()!;
            if (!lib.IsKnownTag(t)) throw Error(path, "tag", $"unknown tag '{t}' (add it to build.json \"tags\")");
            obj.tag = t;
        }
        if (def.TryGetProperty("layer", out var layer))
        {
            // A number must be whole and from 0 to 31. A name gives its position in the build.json
            // list, and -1 for an unknown name falls through to the error.
            if (layer.ValueKind == JsonValueKind.Number && layer.TryGetInt32(out int li) && li is >= 0 and < 32) obj.layer = li;
            else if (layer.ValueKind == JsonValueKind.String && lib.LayerIndex(layer.GetString()!) is int idx and >= 0) obj.layer = idx;
            else throw Error(path, "layer", "expected a layer number 0–31 or a layer name from build.json");
        }
        if (def.TryGetProperty("active", out var act))
        {
            if (act.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Error(path, "active", "expected true or false");
            obj.SetActive(act.GetBoolean());
        }
        if (def.TryGetProperty("position", out var pos)) obj.transform.localPosition = (Vector3)ReadVector(pos, path, "position", 3);
        if (def.TryGetProperty("rotation", out var rot))
        {
            // One number, used as the angle about z; x and y are set to zero.
            obj.transform.localEulerAngles = new Vector3(0, 0, ReadFloat(rot, path, "rotation"));
        }
        if (def.TryGetProperty("scale", out var sc))
        {
            // A single number scales x and y and leaves z at 1, so 2 gives (2, 2, 1). A pair also
            // gets z = 1 through defaultZ, where a position pair gets z = 0.
            if (sc.ValueKind == JsonValueKind.Number)
            {
                float s = ReadFloat(sc, path, "scale");
                obj.transform.localScale = new Vector3(s, s, 1);
            }
            else
            {
                var v = (Vector3)ReadVector(sc, path, "scale", 3, defaultZ: 1);
                obj.transform.localScale = v;
            }
        }
    }

    /// <summary>
    /// Creates or finds the component of each entry and queues its fields for pass 2. With
    /// overrides set, an entry changes a component the object already has; without it, each entry
    /// makes a new one, so two entries of one type give two components.
    /// </summary>
    private void AddComponents(SceneObject obj, JsonElement def, string path, SceneObject? scopeRoot, bool overrides)
    {
        if (!def.TryGetProperty("components", out var comps)) return;
        if (comps.ValueKind != JsonValueKind.Array) throw Error(path, "components", "expected a list of components");
        foreach (var c in comps.EnumerateArray())
        {
            if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var tn) || tn.ValueKind != JsonValueKind.String)
                throw Error(path, "components", "each component needs a \"type\"");
            var type = ComponentRegistry.Find(tn.GetString()!, out var problem) ?? throw Error(path, "type", problem!);
            Component? comp = overrides ? obj.GetComponent(type) : null;
            // GetComponent may return a subclass of the type asked for. Only an exact match is
            // overridden; otherwise a new component is attached.
            if (comp is null || comp.GetType() != type)
            {
                comp = (Component)Activator.CreateInstance(type)!;
                obj.AttachComponent(comp, bringToLife: false);
            }
            // The whole entry is queued, not bound, because its references may name objects that
            // come later in the file.
            binds.Add(new PendingBind(comp, c, path, scopeRoot ?? obj.transform.root.gameObject));
        }
    }

    private void AddChildren(SceneObject obj, JsonElement def, string path, SceneObject? scopeRoot)
    {
        if (!def.TryGetProperty("children", out var kids)) return;
        if (kids.ValueKind != JsonValueKind.Array) throw Error(path, "children", "expected a list of objects");
        foreach (var k in kids.EnumerateArray()) BuildObject(k, obj, path + "/", scopeRoot, file);
    }

    // ---- pass 2: fields ----

    private void BindAll()
    {
        foreach (var b in binds) Bind(b);
        binds.Clear();
    }

    /// <summary>
    /// Sets the members in the order of the JSON keys, so property setters run in that order too.
    /// </summary>
    private void Bind(PendingBind b)
    {
        var type = b.component.GetType();
        var members = Members(type);
        foreach (var p in b.def.EnumerateObject())
        {
            // Set again for each key, so an exception from a conversion or a setter is reported at
            // this field.
            atObject = b.objectPath;
            atField = p.Name;
            if (p.Name == "type") continue;
            // Handled apart because Members stops before Behaviour and so does not list its
            // enabled property.
            if (p.Name == "enabled" && b.component is Behaviour beh)
            {
                if (p.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Error(b.objectPath, "enabled", "expected true or false");
                beh.enabled = p.Value.GetBoolean();
                continue;
            }
            // "@name" reaches a field whose name is a reserved key ("type" of an image).
            string fieldName = p.Name.StartsWith('@') ? p.Name[1..] : p.Name;
            if (!members.TryGetValue(fieldName, out var m))
                throw Error(b.objectPath, p.Name, $"{type.Name} has no field '{fieldName}'");
            var ft = m is FieldInfo fi ? fi.FieldType : ((PropertyInfo)m).PropertyType;
            var value = Convert(p.Value, ft, b.objectPath, $"{type.Name}.{fieldName}", b.scopeRoot);
            if (m is FieldInfo f) f.SetValue(b.component, value);
            else ((PropertyInfo)m).SetValue(b.component, value);
        }
    }

    /// <summary>
    /// Lists what scene data may set on a component: public fields, fields marked with
    /// SerializeField, and properties with a public setter and no index. Read-only fields and those
    /// marked NonSerialized are left out.
    /// </summary>
    internal static Dictionary<string, MemberInfo> Members(Type type) => memberCache.GetOrAdd(type, static t =>
    {
        var d = new Dictionary<string, MemberInfo>();
        // Walks up class by class because reflection does not return a base class's private fields
        // when asked for the derived type. The most derived class comes first and TryAdd keeps it,
        // so a redeclared name means the derived member.
        for (var cur = t; cur is not null && cur != typeof(Behaviour) && cur != typeof(Component) && cur != typeof(object); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                bool bindable = (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute))) && !f.IsDefined(typeof(NonSerializedAttribute)) && !f.IsInitOnly;
                if (bindable) d.TryAdd(f.Name, f);
            }
            foreach (var p in cur.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
                if (p.CanWrite && p.SetMethod!.IsPublic && p.GetIndexParameters().Length == 0) d.TryAdd(p.Name, p);
        }
        return d;
    });

    /// <summary>
    /// Turns a JSON value into an object that can be stored in a member of type t, calling itself
    /// for list items and record fields. The field text grows on the way, as in
    /// "Menu.items[2].label", so an error names the exact spot. The order of the tests matters:
    /// engine types, events and lists are taken before asset resolvers and plain records.
    /// </summary>
    private object? Convert(JsonElement v, Type t, string obj, string field, SceneObject scope)
    {
        var nullable = Nullable.GetUnderlyingType(t);
        if (nullable is not null)
        {
            // Null is accepted here; any other value is converted as the underlying type.
            if (v.ValueKind == JsonValueKind.Null) return null;
            t = nullable;
        }
        if (t == typeof(int))
        {
            // TryGetInt32 refuses fractions and values beyond the int range, so 1.5 is an error
            // and is not rounded.
            if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)) return i;
            throw Error(obj, field, $"expected a whole number, got {Describe(v)}");
        }
        if (t == typeof(long))
        {
            if (v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long l)) return l;
            throw Error(obj, field, $"expected a whole number, got {Describe(v)}");
        }
        if (t == typeof(float) || t == typeof(double))
        {
            if (t == typeof(float)) return ReadFloat(v, obj, field);
            if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d)) return d;
            throw Error(obj, field, $"expected a number, got {Describe(v)}");
        }
        if (t == typeof(bool))
        {
            if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
            throw Error(obj, field, $"expected true or false, got {Describe(v)}");
        }
        if (t == typeof(string))
        {
            if (v.ValueKind == JsonValueKind.String) return v.GetString();
            if (v.ValueKind == JsonValueKind.Null) return null;
            throw Error(obj, field, $"expected text, got {Describe(v)}");
        }
        if (t.IsEnum)
        {
            // Names are case-sensitive. TryParse also accepts digits in a string, so IsDefined is
            // needed to refuse a number the enum does not declare.
            if (v.ValueKind == JsonValueKind.String && Enum.TryParse(t, v.GetString(), false, out var e) && Enum.IsDefined(t, e!)) return e;
            if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int ei) && Enum.IsDefined(t, ei)) return Enum.ToObject(t, ei);
            throw Error(obj, field, $"expected one of {string.Join(", ", Enum.GetNames(t))}, got {Describe(v)}");
        }
        if (t == typeof(Vector2)) return (Vector2)ReadVector(v, obj, field, 2);
        if (t == typeof(Vector3)) return ReadVector(v, obj, field, 3);
        if (t == typeof(Color)) return ReadColor(v, obj, field);
        if (t == typeof(object))
        {
            // An untyped field takes its type from the value: 3 becomes an int, 2.5 a float. Lists
            // and objects are refused.
            return v.ValueKind switch
            {
                JsonValueKind.Number when v.TryGetInt32(out int oi) => oi,
                JsonValueKind.Number => ReadFloat(v, obj, field),
                JsonValueKind.String => v.GetString(),
                JsonValueKind.True or JsonValueKind.False => v.GetBoolean(),
                JsonValueKind.Null => null,
                _ => throw Error(obj, field, $"expected a number, text or true/false, got {Describe(v)}"),
            };
        }
        if (typeof(EngineObject).IsAssignableFrom(t)) return ResolveReference(v, t, obj, field, scope);
        if (t == typeof(UIEvent)) return ReadEvent(v, obj, field, scope);
        if (t.IsArray)
        {
            if (v.ValueKind != JsonValueKind.Array) throw Error(obj, field, $"expected a list, got {Describe(v)}");
            var et = t.GetElementType()!;
            var arr = Array.CreateInstance(et, v.GetArrayLength());
            int k = 0;
            // Arguments are evaluated left to right, so the label and the index both use k before
            // it is increased.
            foreach (var item in v.EnumerateArray()) arr.SetValue(Convert(item, et, obj, $"{field}[{k}]", scope), k++);
            return arr;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            if (v.ValueKind != JsonValueKind.Array) throw Error(obj, field, $"expected a list, got {Describe(v)}");
            var et = t.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(t)!;
            int k = 0;
            foreach (var item in v.EnumerateArray()) list.Add(Convert(item, et, obj, $"{field}[{k++}]", scope));
            return list;
        }
        // Only strings can name assets. A type without a resolver goes on to the cases below and
        // usually ends in the final error.
        if (v.ValueKind == JsonValueKind.String && ContentLibrary.TryResolveAsset(lib, t, v.GetString()!, out var asset, out var problem))
        {
            if (problem is not null) throw Error(obj, field, problem);
            return asset;
        }
        if (v.ValueKind == JsonValueKind.Null && !t.IsValueType) return null;
        // A record is a struct, or a class marked Serializable that has a parameterless
        // constructor. Keys that are absent leave the field as the new instance has it.
        if (v.ValueKind == JsonValueKind.Object && (t.IsDefined(typeof(SerializableAttribute), false) || t.IsValueType) && (t.IsValueType || t.GetConstructor(Type.EmptyTypes) is not null))
        {
            // Kept as object so that a struct stays in one box; SetValue then changes this box and
            // not a copy.
            var rec = Activator.CreateInstance(t)!;
            var members = RecordMembers(t);
            foreach (var p in v.EnumerateObject())
            {
                if (!members.TryGetValue(p.Name, out var f)) throw Error(obj, $"{field}.{p.Name}", $"{t.Name} has no field '{p.Name}'");
                f.SetValue(rec, Convert(p.Value, f.FieldType, obj, $"{field}.{p.Name}", scope));
            }
            return rec;
        }
        throw Error(obj, field, $"values of type {t.Name} cannot be given in scene data (got {Describe(v)})");
    }

    /// <summary>
    /// Fields only, unlike Members: a record's properties cannot be set from scene data.
    /// </summary>
    private static Dictionary<string, FieldInfo> RecordMembers(Type t)
    {
        var d = new Dictionary<string, FieldInfo>();
        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            if ((f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute))) && !f.IsDefined(typeof(NonSerializedAttribute)) && !f.IsInitOnly) d[f.Name] = f;
        return d;
    }

    /// <summary>
    /// Finds the object a string names, then gives what the field's type asks for: the object
    /// itself, its transform, or a component of that type. Null clears the reference, and a name
    /// that leads nowhere stops the load.
    /// </summary>
    private object? ResolveReference(JsonElement v, Type t, string obj, string field, SceneObject scope)
    {
        if (v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.String) throw Error(obj, field, $"expected a reference (object path or \"template:Name\"), got {Describe(v)}");
        var s = v.GetString()!;
        SceneObject? target;
        if (s.StartsWith("template:", StringComparison.Ordinal))
        {
            var tname = s["template:".Length..];
            if (!lib.HasTemplate(tname)) throw Error(obj, field, $"dangling reference: no template '{tname}'");
            // Builds the template now if it is not cached. That runs in another builder, so this
            // one's queue is not changed while BindAll goes through it.
            target = lib.GetTemplate(tname);
        }
        else target = FindInScope(s, scope) ?? FindInScene(s, obj, field);
        if (target is null) throw Error(obj, field, $"dangling reference: no object '{s}'");
        if (t == typeof(SceneObject) || t == typeof(EngineObject)) return target;
        if (t == typeof(Transform)) return target.transform;
        var c = target.GetComponent(t);
        if (c is null) throw Error(obj, field, $"dangling reference: '{s}' has no {t.Name}");
        return c;
    }

    private static SceneObject? FindInScope(string path, SceneObject scope)
    {
        // Tried in order: the scope itself by "." or by name, a path below it, then a name
        // anywhere under it.
        if (path == "." || path == scope.name) return scope;
        var t = scope.transform.Find(path);
        if (t is not null) return t.gameObject;
        // A unique name anywhere under the scope.
        SceneObject? found = null;
        int count = 0;
        Search(scope, path, ref found, ref count);
        // Several matches count as none here, which passes the question to the scene-wide search.
        return count == 1 ? found : null;
    }

    private SceneObject? FindInScene(string path, string obj, string field)
    {
        if (path.Contains('/'))
        {
            // Split at the first slash only: "Canvas/Panel/Title" looks for "Panel/Title" under a
            // root named "Canvas". Several roots may share that name, and each is tried until one
            // has the path.
            var parts = path.Split('/', 2);
            foreach (var r in scene.roots)
                if (r.name == parts[0] && r.transform.Find(parts[1]) is { } t) return t.gameObject;
            return null;
        }
        SceneObject? found = null;
        int count = 0;
        foreach (var r in scene.roots) Search(r, path, ref found, ref count);
        // Guessing between equal names would make the result depend on file order, so it is an
        // error.
        if (count > 1) throw Error(obj, field, $"reference '{path}' is ambiguous ({count} objects have that name); give a path like \"Parent/{path}\"");
        return found;
    }

    /// <summary>
    /// Walks depth first, keeps the first match and counts them all, so the caller can tell a
    /// unique name from a repeated one.
    /// </summary>
    private static void Search(SceneObject o, string name, ref SceneObject? found, ref int count)
    {
        if (o.name == name)
        {
            found ??= o;
            count++;
        }
        foreach (var c in o.transform.children) Search(c.gameObject, name, ref found, ref count);
    }

    /// <summary>
    /// Reads the calls of an event and checks target, component, method and argument while loading,
    /// so a wrong name fails the load instead of showing up when the event is raised.
    /// </summary>
    private UIEvent ReadEvent(JsonElement v, string obj, string field, SceneObject scope)
    {
        if (v.ValueKind != JsonValueKind.Array) throw Error(obj, field, "expected a list of calls {\"target\", \"method\": \"Component.Method\", \"arg\"}");
        var ev = new UIEvent();
        int k = 0;
        foreach (var c in v.EnumerateArray())
        {
            string f = $"{field}[{k++}]";
            if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("target", out var tg) || !c.TryGetProperty("method", out var me) || me.ValueKind != JsonValueKind.String)
                throw Error(obj, f, "a call needs \"target\" and \"method\"");
            foreach (var p in c.EnumerateObject())
                if (p.Name is not ("target" or "method" or "arg")) throw Error(obj, $"{f}.{p.Name}", "unknown call key");
            var target = (SceneObject)ResolveReference(tg, typeof(SceneObject), obj, f + ".target", scope)!;
            string method = me.GetString()!;
            // The last dot separates the method: "Ui.Menu.Open" means method Open on component
            // Ui.Menu. Text with no dot gives -1 and a leading dot gives 0; both are refused.
            int dot = method.LastIndexOf('.');
            if (dot <= 0) throw Error(obj, f + ".method", $"expected \"Component.Method\", got \"{method}\"");
            var ctype = ComponentRegistry.Find(method[..dot], out var problem) ?? throw Error(obj, f + ".method", problem!);
            if (target.GetComponent(ctype) is null) throw Error(obj, f + ".target", $"dangling reference: '{target.name}' has no {ctype.Name}");
            // Null stands for a call without an argument; an explicit JSON null is refused below.
            object? arg = null;
            if (c.TryGetProperty("arg", out var a))
                arg = a.ValueKind switch
                {
                    JsonValueKind.Number when a.TryGetInt32(out int ai) => ai,
                    JsonValueKind.Number => ReadFloat(a, obj, f + ".arg"),
                    JsonValueKind.String => a.GetString(),
                    JsonValueKind.True or JsonValueKind.False => a.GetBoolean(),
                    _ => throw Error(obj, f + ".arg", "expected a number, text or true/false"),
                };
            string mname = method[(dot + 1)..];
            if (!HasCallable(ctype, mname, arg)) throw Error(obj, f + ".method", $"{ctype.Name} has no public method {mname}({(arg is null ? "" : arg.GetType().Name)})");
            ev.calls.Add(new PersistentCall { target = target, method = method, arg = arg });
        }
        return ev;
    }

    /// <summary>
    /// Looks for a public instance method, inherited ones included, that fits the argument: no
    /// parameters for null, otherwise exactly one that takes it.
    /// </summary>
    private static bool HasCallable(Type t, string name, object? arg)
    {
        foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != name) continue;
            var ps = m.GetParameters();
            if (arg is null && ps.Length == 0) return true;
            if (arg is not null && ps.Length == 1)
            {
                var pt = ps[0].ParameterType;
                // An int also fits a float or double parameter, because a whole number such as 1
                // in the data is read as an int.
                if (pt.IsInstanceOfType(arg) || (arg is int && (pt == typeof(float) || pt == typeof(double)))) return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Takes two parts up to maxDims. With maxDims 3, [1, 2] gives (1, 2, defaultZ); with maxDims
    /// 2, a third part is an error.
    /// </summary>
    private Vector3 ReadVector(JsonElement v, string obj, string field, int maxDims, float defaultZ = 0)
    {
        if (v.ValueKind == JsonValueKind.Array)
        {
            int n = v.GetArrayLength();
            if (n < 2 || n > maxDims) throw Error(obj, field, $"expected [x, y]{(maxDims == 3 ? " or [x, y, z]" : "")}");
            var r = new Vector3(0, 0, defaultZ);
            int i = 0;
            foreach (var e in v.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Number) throw Error(obj, field, "vector parts must be numbers");
                float f = ReadFloat(e, obj, field);
                if (i == 0) r.x = f;
                else if (i == 1) r.y = f;
                else r.z = f;
                i++;
            }
            return r;
        }
        throw Error(obj, field, $"expected [x, y]{(maxDims == 3 ? " or [x, y, z]" : "")}, got {Describe(v)}");
    }

    private Color ReadColor(JsonElement v, string obj, string field)
    {
        if (v.ValueKind == JsonValueKind.String && Color.TryParseHex(v.GetString()!, out var c)) return c;
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() is 3 or 4)
        {
            // A part that is not a number becomes NaN, which fails the range test below like any
            // value outside 0–1. With three parts alpha is 1, so [1, 0.5, 0] is opaque.
            var parts = v.EnumerateArray().Select(e => e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out var p) ? p : float.NaN).ToArray();
            if (parts.All(p => p is >= 0 and <= 1)) return new Color(parts[0], parts[1], parts[2], parts.Length == 4 ? parts[3] : 1);
        }
        throw Error(obj, field, $"expected a colour \"#RRGGBB[AA]\" or [r, g, b(, a)] in 0–1, got {Describe(v)}");
    }

    /// <summary>A number a float holds (1e300 does not: it would be infinity).</summary>
    private float ReadFloat(JsonElement v, string? obj, string field)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f)) return f;
        // A number that gets here was too large for a float, so its raw text is shown; other kinds
        // are described.
        throw Error(obj, field, v.ValueKind == JsonValueKind.Number ? $"{v.GetRawText()} is out of range" : $"expected a number, got {Describe(v)}");
    }

    private static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"\"{v.GetString()}\"",
        JsonValueKind.Number => v.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        _ => "an object",
    };

    private ContentException Error(string? obj, string? field, string problem) => new(file, obj, field, problem);
}
