/*
 * Turns the JSON value of one field into a delegate that yields the C# value later, so checking
 * and making are two separate passes. Read is the way in: it tries the kept constants, then
 * ReadValue picks a reader by the target type, and lists, data objects and binding arguments come
 * back through Read for their parts. A null answer stops the value but does not always mean a
 * fault: a lookup may also stay open when there is no engine or a replaced value is checked. The
 * fault count and Lookups only grow, so a before-and-after comparison tells what one value did.
 * Run the makers only after the scene's nodes are built.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Washdown.Engine.Rendering;

namespace Washdown.Engine.Scenes;

/// <summary>
/// Checks a JSON value against the C# type it is written for and returns a maker that produces the
/// value once every object of the scene exists, so references may point forward. Every problem is
/// recorded as a fault and answered with null; nothing is made until the whole scene checked clean.
/// </summary>
internal sealed class ValueReader
{
    /// <summary>
    /// Shared with the callers. Its Count is compared before and after a nested read, since a fault
    /// can be added without the read itself answering null.
    /// </summary>
    private readonly SceneFaults _faults;
    private readonly ComponentCatalog _catalog;
    // Null when values are checked ahead, away from any engine: a value that looks into one is never kept anyway.
    private readonly GameEngine? _engine;
    /// <summary>
    /// The nodes that a path without a leading dot starts from. The list is held, not copied, so a
    /// path is resolved against what it contains at that moment.
    /// </summary>
    private readonly IReadOnlyList<ObjectNode> _roots;
    private readonly SceneTexts _texts;
    /// <summary>
    /// Makers already checked for a type and JSON value. A kept one is returned without looking at
    /// the field site, so it must not depend on where the value is written.
    /// </summary>
    private readonly ConstantValues _constants;

    public ValueReader(SceneFaults faults, ComponentCatalog catalog, GameEngine? engine, IReadOnlyList<ObjectNode> roots, SceneTexts texts, ConstantValues constants)
    {
        _texts = texts;
        _constants = constants;
        _faults = faults;
        _catalog = catalog;
        _engine = engine;
        _roots = roots;
    }

    /// <summary>
    /// True while a value an instance replaced is checked: its form counts, but a path from the scene's
    /// roots may name an object of a scene this instance is not in, so an unknown one is not a fault.
    /// </summary>
    public bool CheckingReplaced { get; set; }

    /// <summary>How many values so far named an object, component or asset: a value that did not is the same for every instance.</summary>
    public int Lookups { get; private set; }

    public Func<object?>? Read(JsonElement json, Type type, FieldSite site)
    {
        // A JSON null goes straight to ReadValue, as does a type the constants do not hold.
        // Neither is looked up or kept.
        if (json.ValueKind == JsonValueKind.Null || !ConstantValues.Holds(type)) return ReadValue(json, type, site);
        if (_constants.Find(type, json) is { } kept) return kept;
        int faultsBefore = _faults.Count;
        var made = ReadValue(json, type, site);
        // Both tests are needed: a maker may be returned although a fault was recorded on the way,
        // and keeping it would hide that fault the next time the same value is read.
        if (made != null && _faults.Count == faultsBefore) _constants.Keep(type, json, made);
        return made;
    }

    /// <summary>
    /// The order of the tests matters. Vectors, colours and bindings have their own written forms
    /// and must be met before IsDataType, which accepts any value type and would ask for an object
    /// of fields.
    /// </summary>
    private Func<object?>? ReadValue(JsonElement json, Type type, FieldSite site)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (json.ValueKind == JsonValueKind.Null)
        {
            // The maker that yields null is not the same as a null maker: the first is a valid
            // value, the second a refusal. A string or an int? takes null, a plain int is refused.
            if (!type.IsValueType || underlying != null) return static () => null;
            return Fail(site, $"{Describe(type)} cannot be null");
        }
        // From here an int? is read as an int. Boxing makes no difference between the two, so the
        // boxed int can be set on the nullable member.
        type = underlying ?? type;

        if (type == typeof(bool))
            return json.ValueKind is JsonValueKind.True or JsonValueKind.False ? Constant(json.GetBoolean()) : Fail(site, "expected true or false");
        if (type == typeof(string))
            return json.ValueKind == JsonValueKind.String ? Constant(_texts.Of(json)) : Fail(site, $"expected a text, found {SceneJson.KindName(json.ValueKind)}");
        if (IsNumber(type)) return ReadNumber(json, type, site);
        if (type.IsEnum) return ReadEnum(json, type, site);
        if (type == typeof(Vector2)) return Floats(json, 2, 2, site, "[x, y]") is { } v2 ? Constant(new Vector2(v2[0], v2[1])) : null;
        if (type == typeof(Vector3)) return Floats(json, 3, 3, site, "[x, y, z]") is { } v3 ? Constant(new Vector3(v3[0], v3[1], v3[2])) : null;
        if (type == typeof(Vector4)) return Floats(json, 4, 4, site, "[x, y, z, w]") is { } v4 ? Constant(new Vector4(v4[0], v4[1], v4[2], v4[3])) : null;
        if (type == typeof(Quaternion))
            return Floats(json, 3, 3, site, "Euler degrees [x, y, z]") is { } e ? Constant(Rotations.FromEuler(e[0], e[1], e[2])) : null;
        if (type == typeof(Color)) return ReadColor(json, site);
        if (type == typeof(Binding)) return ReadBinding(json, site);
        // The object is looked up inside the lambda, not now: during checking the node may have no
        // object yet. The Transform case below waits in the same way.
        if (type == typeof(SceneObject)) return ReadPath(json, site) is { } o ? () => o.Object : null;
        if (type == typeof(Transform)) return ReadPath(json, site) is { } t ? () => t.Object.Transform : null;
        if (typeof(Component).IsAssignableFrom(type)) return ReadComponentReference(json, type, site);
        // One-dimensional arrays and exactly List<T> are read as lists. An interface such as
        // IList<T> ends at the last line as a type that cannot be set.
        if (type.IsArray && type.GetArrayRank() == 1) return ReadList(json, type.GetElementType()!, site, asArray: true);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ReadList(json, type.GetGenericArguments()[0], site, asArray: false);
        // Comes before the data case, so an object with an "asset" key is read as an asset
        // reference and never as the fields of a data type.
        if (json.ValueKind == JsonValueKind.Object && json.TryGetProperty("asset"u8, out _)) return ReadAsset(json, type, site);
        if (IsDataType(type)) return ReadData(json, type, site);
        return Fail(site, $"a field of type {Describe(type)} cannot be set from scene data");
    }

    /// <summary>
    /// Its null has the type of a maker, so a reader can record the fault and refuse the value in
    /// one return. Readers with another result type call it for the fault and return their own
    /// null.
    /// </summary>
    private Func<object?>? Fail(FieldSite site, string problem)
    {
        _faults.Add(site.File, site.Node.Path, site.Label, problem);
        return null;
    }

    /// <summary>
    /// The value is boxed once and the same object is handed out on each run, so a reference such
    /// as an asset is shared by the fields that receive it.
    /// </summary>
    private static Func<object?> Constant(object? value) => () => value;

    private static string Describe(Type type) => type.IsArray ? Describe(type.GetElementType()!) + "[]" : type.Name;

    /// <summary>
    /// The types ReadNumber can produce. A whole-number type added here must also be one that
    /// Convert.ChangeType reaches from a long.
    /// </summary>
    private static bool IsNumber(Type t) =>
        t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long) || t == typeof(short) || t == typeof(byte) || t == typeof(uint);

    /// <summary>
    /// ReadData creates the value without arguments, so a class needs a public parameterless
    /// constructor. A struct can be created without one.
    /// </summary>
    private static bool IsDataType(Type t) =>
        !t.IsAbstract && !t.IsInterface && !typeof(Delegate).IsAssignableFrom(t) && t != typeof(object)
        && (t.IsValueType || t.GetConstructor(Type.EmptyTypes) != null);

    private Func<object?>? ReadNumber(JsonElement json, Type type, FieldSite site)
    {
        if (json.ValueKind != JsonValueKind.Number) return Fail(site, $"expected a number, found {SceneJson.KindName(json.ValueKind)}");
        if (type == typeof(float) || type == typeof(double))
        {
            double d = json.GetDouble();
            // Tested before the cast, which would turn a number too large for a float into
            // infinity: 1e39 is refused for a float and accepted for a double.
            if (type == typeof(float) && Math.Abs(d) > float.MaxValue) return Fail(site, "number out of range");
            return type == typeof(float) ? Constant((float)d) : Constant(d);
        }
        // Whole numbers pass through a long first, so 2.5 is refused here rather than rounded.
        if (!json.TryGetInt64(out long n)) return Fail(site, $"expected a whole number for {type.Name}, found {SceneJson.Brief(json)}");
        try
        {
            // Narrows to the exact type and throws when the number does not fit: 300 for a byte
            // ends in the fault "300 is out of range for Byte". The exact type matters, as a boxed
            // long cannot be unboxed as a byte.
            return Constant(Convert.ChangeType(n, type, System.Globalization.CultureInfo.InvariantCulture));
        }
        catch (OverflowException)
        {
            return Fail(site, $"{n} is out of range for {type.Name}");
        }
    }

    private Func<object?>? ReadEnum(JsonElement json, Type type, FieldSite site)
    {
        var names = Enum.GetNames(type);
        // The name must match one of the enum's names exactly, case included. Enum.Parse alone
        // would also take numbers written as text, such as "3", and comma-separated combinations.
        if (json.ValueKind == JsonValueKind.String && _texts.Of(json) is { } s && Array.IndexOf(names, s) >= 0)
            return Constant(Enum.Parse(type, s));
        // Keeps the fault readable for a large enum: 12 names are listed in full, 13 become the
        // first 12 followed by an ellipsis.
        string choices = names.Length <= 12 ? string.Join(", ", names) : string.Join(", ", names.Take(12)) + ", ...";
        return Fail(site, $"expected a {type.Name} name ({choices}), found {SceneJson.Brief(json)}");
    }

    /// <summary>
    /// Reads an array of min to max numbers, both included. On null the fault is already recorded,
    /// so callers pass the null on without adding another.
    /// </summary>
    private float[]? Floats(JsonElement json, int min, int max, FieldSite site, string shape)
    {
        if (json.ValueKind == JsonValueKind.Array && json.GetArrayLength() >= min && json.GetArrayLength() <= max)
        {
            var values = new float[json.GetArrayLength()];
            int i = 0;
            bool numbers = true;
            foreach (var e in json.EnumerateArray())
            {
                // Something other than a number is a wrong shape, so the loop ends and the fault
                // below quotes the expected form.
                if (e.ValueKind != JsonValueKind.Number) { numbers = false; break; }
                values[i++] = (float)e.GetDouble();
                // The index has already moved on, so i - 1 is the number just stored. In [0, 1e39,
                // 0] the second becomes infinity and is reported as component 1.
                if (!float.IsFinite(values[i - 1]))
                {
                    Fail(site, $"component {i - 1} of {SceneJson.Brief(json)}: number out of range");
                    return null;
                }
            }
            if (numbers) return values;
        }
        Fail(site, $"expected {shape}, found {SceneJson.Brief(json)}");
        return null;
    }

    private Func<object?>? ReadColor(JsonElement json, FieldSite site)
    {
        if (json.ValueKind == JsonValueKind.String)
            return Color.TryFromHex(json.GetString()!, out var c) ? Constant(c) : Fail(site, $"expected \"#RRGGBB\" or \"#RRGGBBAA\", found {SceneJson.Brief(json)}");
        // Three numbers give an opaque colour, as the alpha is then 1; a fourth number replaces
        // it.
        return Floats(json, 3, 4, site, "a colour \"#RRGGBB\" or [r, g, b, a] in 0..1") is { } v
            ? Constant(new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f))
            : null;
    }

    private Func<object?>? ReadList(JsonElement json, Type elementType, FieldSite site, bool asArray)
    {
        if (json.ValueKind != JsonValueKind.Array) return Fail(site, $"expected an array, found {SceneJson.KindName(json.ValueKind)}");
        var makers = new List<Func<object?>?>();
        int i = 0;
        // Reading goes on after a refused element, so one pass reports the faults of the whole
        // array, each at its own index.
        foreach (var e in json.EnumerateArray())
            makers.Add(Read(e, elementType, site.Element(i++)));
        // One refused element refuses the list. An element written as null is not caught here when
        // its type allows null, because it has a maker.
        if (makers.Contains(null)) return null;
        // A new list is made on each run, so two instances built from one maker do not change each
        // other's list.
        return () =>
        {
            IList list = asArray ? Array.CreateInstance(elementType, makers.Count) : (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elementType))!;
            for (int k = 0; k < makers.Count; k++)
            {
                // An array has its final length from the start and refuses Add, so it is filled by
                // index, while the list starts empty and grows.
                if (asArray) list[k] = makers[k]!();
                else list.Add(makers[k]!());
            }
            return list;
        };
    }

    private Func<object?>? ReadAsset(JsonElement json, Type type, FieldSite site)
    {
        // Counted before the form is checked, so a malformed or unresolved reference also shows up
        // as a lookup.
        Lookups++;
        // The count also refuses a repeated key: two "asset" entries in one object count as 2.
        if (SceneJson.PropertyCount(json) != 1 || !json.TryGetProperty("asset"u8, out var idJson) || idJson.ValueKind != JsonValueKind.String)
            return Fail(site, "expected { \"asset\": \"id\" }");
        string id = _texts.Of(idJson);
        // Without an engine only the form can be checked. The null carries no fault; the raised
        // Lookups shows the caller that the value depended on something outside the JSON.
        if (_engine is null) return null;
        if (!_engine.Assets.TryGet(id, out var asset)) return Fail(site, $"no asset with id '{id}' is registered");
        if (!type.IsInstanceOfType(asset)) return Fail(site, $"asset '{id}' is a {asset.GetType().Name}, not a {Describe(type)}");
        // Assets exist before the scene is built, so the asset is fetched now and needs no
        // deferred lookup.
        return Constant(asset);
    }

    private Func<object?>? ReadData(JsonElement json, Type type, FieldSite site)
    {
        if (json.ValueKind != JsonValueKind.Object)
            return Fail(site, $"expected an object of {type.Name} fields, found {SceneJson.KindName(json.ValueKind)}");
        var members = new List<(SceneMember Member, Func<object?>? Make)>();
        foreach (var p in json.EnumerateObject())
        {
            var memberSite = site.Key(p.Name);
            if (SceneMembers.Find(type, p.Name) is not { } member)
            {
                Fail(memberSite, $"{type.Name} has no public field or settable property '{p.Name}'");
                // The entry without a maker makes the check below refuse the whole object, while
                // the loop goes on to report faults in the remaining keys. Its null member is
                // never used.
                members.Add((null!, null));
                continue;
            }
            members.Add((member, Read(p.Value, member.Type, memberSite)));
        }
        if (members.Exists(static m => m.Make is null)) return null;
        return () =>
        {
            // Held as object so that a struct stays in one box and each Set changes that box.
            // Members the JSON leaves out keep what creation gave them.
            var value = Activator.CreateInstance(type)!;
            // Members are set in the order written, so the last entry wins when a key is repeated.
            // A property setter that refuses its value throws here, while building, not during the
            // check.
            foreach (var (member, make) in members) member.Set(value, make!());
            return value;
        };
    }

    /// <summary>Resolves an object path against the scene being built, then against objects that already exist.</summary>
    public ObjectTarget? ReadPath(JsonElement json, FieldSite site)
    {
        // Component references and bindings count themselves and then come through here too, so
        // one written reference can add 2 or more. Compare for change, not for an exact number.
        Lookups++;
        if (json.ValueKind != JsonValueKind.String || _texts.Of(json) is not { Length: > 0 } path)
        {
            Fail(site, $"expected an object path, found {SceneJson.Brief(json)}");
            return null;
        }
        return ResolvePath(path, site);
    }

    /// <summary>
    /// A path that begins with a "." or ".." part walks from the node holding the field. Any other
    /// starts at a root of this scene and falls back to objects that already exist. For a field on
    /// Room/Door, "../Lamp" goes up to Room and then down to Room/Lamp.
    /// </summary>
    private ObjectTarget? ResolvePath(string path, FieldSite site)
    {
        if (path == "." || path == ".." || path.StartsWith("./", StringComparison.Ordinal) || path.StartsWith("../", StringComparison.Ordinal))
        {
            var current = site.Node;
            var scopeRoot = site.ScopeRoot;
            // Walked by spans: a path is resolved for every instance it is written in, and splitting made strings each time.
            foreach (var range in path.AsSpan().Split('/'))
            {
                var part = path.AsSpan()[range];
                // Skipping these makes "." the node itself and "./a//b" the same as "./a/b". The
                // walk from the roots below does not skip them but looks each part up as a name.
                if (part is "" or ".") continue;
                if (part is "..")
                {
                    // Tested before the step up, so a path may reach the top of its prefab
                    // instance but not the objects around it.
                    if (current == scopeRoot)
                    {
                        Fail(site, $"path '{path}' leaves its prefab instance");
                        return null;
                    }
                    if (current.Parent is null)
                    {
                        Fail(site, $"path '{path}' goes above the scene's roots");
                        return null;
                    }
                    current = current.Parent;
                    continue;
                }
                var next = current.Child(part, out bool shared);
                if (next is null)
                {
                    Fail(site, $"path '{path}': '{current.Path}' has no child '{part}'");
                    return null;
                }
                if (shared) return Ambiguous(path, $"'{current.Path}' has more than one child", part.ToString(), site);
                current = next;
            }
            return new ObjectTarget(current, null);
        }
        var names = path.AsSpan().Split('/');
        // The first part names the root and later calls give the children. There is a first part
        // because ReadPath refuses an empty path.
        names.MoveNext();
        var rootName = path.AsSpan()[names.Current];
        ObjectNode? node = null;
        // Runs through the whole list even after a match, as only a second root of the same name
        // shows that the path is ambiguous.
        for (int i = 0; i < _roots.Count; i++)
        {
            if (_roots[i].Name is not { } name || !rootName.SequenceEqual(name)) continue;
            if (node != null) return Ambiguous(path, "the scene has more than one root", rootName.ToString(), site);
            node = _roots[i];
        }
        // A missing child only ends the walk and is no fault yet. If root Hud has no child Score,
        // "Hud/Score" leaves node null and the whole path is then tried among the existing
        // objects.
        while (node != null && names.MoveNext())
        {
            var part = path.AsSpan()[names.Current];
            var next = node.Child(part, out bool shared);
            if (shared) return Ambiguous(path, $"'{node.Path}' has more than one child", part.ToString(), site);
            node = next;
        }
        if (node != null) return new ObjectTarget(node, null);
        // The path may name an object that only an engine knows, so without one it stays open:
        // null and no fault.
        if (_engine is null) return null;
        if (_engine.Objects.FindByPath(path) is { } existing) return new ObjectTarget(null, existing);
        if (!CheckingReplaced) Fail(site, $"no object at path '{path}'");
        return null;
    }

    /// <summary>A path is only as good as the names it goes through: two siblings of one name would make it point at either.</summary>
    private ObjectTarget? Ambiguous(string path, string holder, string name, FieldSite site)
    {
        Fail(site, $"path '{path}': {holder} named '{name}'");
        return null;
    }

    /// <summary>
    /// Takes either a bare path, which finds a component by the field's own type, or an object
    /// whose "component" narrows the search to one class.
    /// </summary>
    private Func<object?>? ReadComponentReference(JsonElement json, Type type, FieldSite site)
    {
        Lookups++;
        ObjectTarget? target;
        Type wanted = type;
        if (json.ValueKind == JsonValueKind.Object)
        {
            // An unknown key is recorded but does not end the read, so a maker can still come back
            // with the fault standing.
            foreach (var p in json.EnumerateObject())
                if (p.Name is not ("object" or "component")) Fail(site.Key(p.Name), "unknown key");
            if (!json.TryGetProperty("object"u8, out var objectJson)) return Fail(site, "expected { \"object\": PATH, \"component\": \"TypeName\" }");
            target = ReadPath(objectJson, site);
            if (json.TryGetProperty("component"u8, out var componentJson))
            {
                if (componentJson.ValueKind != JsonValueKind.String)
                    return Fail(site.Key("component"), "expected a component class name");
                if (_catalog.Find(_texts.Of(componentJson), out var problem) is not { } named)
                    return Fail(site.Key("component"), problem);
                // The named class must fit the field, otherwise the build would later set a value
                // of the wrong type.
                if (!type.IsAssignableFrom(named)) return Fail(site, $"a {named.Name} is not a {type.Name}");
                wanted = named;
            }
        }
        else
        {
            target = ReadPath(json, site);
        }
        // ReadPath has already recorded the fault, or left the path open on purpose, so nothing is
        // added here.
        if (target is not { } t) return null;
        return FindComponent(t, wanted, site);
    }

    /// <summary>
    /// Takes the first component that fits, in the node's order; a derived class fits too.
    /// Components whose class is unknown have no Type and are passed over.
    /// </summary>
    private Func<object?>? FindComponent(ObjectTarget target, Type type, FieldSite site)
    {
        if (target.Node is { } node)
        {
            ComponentNode? found = null;
            foreach (var component in node.Components)
                if (component.Type != null && type.IsAssignableFrom(component.Type)) { found = component; break; }
            if (found is null) return Fail(site, $"'{node.Path}' has no {type.Name}");
            // Built is read when the maker runs, as the component does not exist during the check.
            // That lets a reference point to an object written later in the scene.
            return () => found.Built;
        }
        // ResolvePath fills either Node or Existing, so Existing is set when there is no node.
        // That object is already live, and its component can be fetched at once.
        var existing = target.Existing!.GetComponent(type);
        if (existing is null) return Fail(site, $"'{target.Path}' has no {type.Name}");
        return Constant(existing);
    }

    private Func<object?>? ReadBinding(JsonElement json, FieldSite site)
    {
        Lookups++;
        if (json.ValueKind != JsonValueKind.Object)
            return Fail(site, "expected { \"target\": PATH, \"component\": \"TypeName\", \"operation\": \"Name\", \"argument\": VALUE }");
        // The four keys are checked without stopping at the first fault. This count then decides
        // at the end whether the binding as a whole is refused.
        int before = _faults.Count;
        foreach (var p in json.EnumerateObject())
            if (p.Name is not ("target" or "component" or "operation" or "argument")) Fail(site.Key(p.Name), "unknown key");
        ObjectTarget? target = json.TryGetProperty("target"u8, out var targetJson)
            ? ReadPath(targetJson, site.Key("target"))
            : null;
        // The element is left Undefined only when the key is absent. A target that is present but
        // wrong was already reported by ReadPath.
        if (targetJson.ValueKind == JsonValueKind.Undefined) Fail(site.Key("target"), "required");

        Type? componentType = null;
        if (!json.TryGetProperty("component"u8, out var componentJson) || componentJson.ValueKind != JsonValueKind.String)
            Fail(site.Key("component"), "expected a component class name");
        else if (_catalog.Find(_texts.Of(componentJson), out var problem) is { } found)
            componentType = found;
        else
            Fail(site.Key("component"), problem);

        string? operation = json.TryGetProperty("operation"u8, out var opJson) && opJson.ValueKind == JsonValueKind.String ? _texts.Of(opJson) : null;
        if (string.IsNullOrEmpty(operation)) Fail(site.Key("operation"), "expected an operation name");

        // Presence counts, not the value: "argument": null still asks for an operation with one
        // argument and passes null to it.
        bool hasArgument = json.TryGetProperty("argument"u8, out var argumentJson);
        Func<object?>? argument = null;
        // With the class or the operation name missing there is nothing to resolve, and that fault
        // is already recorded.
        if (componentType != null && !string.IsNullOrEmpty(operation))
        {
            var method = Binding.Resolve(componentType, operation, null, hasArgument);
            if (method is null)
                Fail(site.Key("operation"), hasArgument
                    ? $"{componentType.Name} has no operation '{operation}' taking one argument"
                    : $"{componentType.Name} has no parameterless operation '{operation}'");
            else if (hasArgument)
                argument = Read(argumentJson, method.GetParameters()[0].ParameterType, site.Key("argument"));
        }
        Func<object?>? component = target is { } t && componentType != null ? FindComponent(t, componentType, site.Key("target")) : null;
        // The component can be null without a new fault when the target path was left open, so
        // both conditions are tested.
        if (_faults.Count > before || component is null) return null;
        // The component is fetched on each run, once it has been built. hasArgument goes along
        // because a null argument alone would look the same as none.
        return () => new Binding((Component)component()!, operation!, argument?.Invoke(), hasArgument);
    }
}
