/*
 * Walks parsed JSON recursively: ReadScene and ReadPrefab check a file's outer object and hand
 * each entry to Read, which calls ReadPrefab for an instance and then Merge, which calls Read
 * again for children. The prefab names being read and the swaps in force are stacks shared by the
 * whole recursion, so each push needs its pop and one reader cannot serve two threads at once.
 * Faults found here are added to the shared fault list and reading goes on without the faulty
 * value; a null node tells the caller to leave that entry out.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Washdown.Engine.Scenes;

/// <summary>
/// Turns object entries into <see cref="ObjectNode"/> trees, expanding prefabs: the prefab's tree is
/// read first, then the entry is merged on top (name, tag, active and transform replace; a component
/// type the prefab has gets its fields merged into the first of that type; other components and
/// children are added), then each override is merged into the descendant it names. An instance may
/// also swap prefabs inside the one it starts from ("substitute"), which is how a variant differs by
/// a part: a wash truck variant that names another body.
/// </summary>
internal sealed class EntryReader
{
    /// <summary>
    /// KnownObjectKey pairs this array with the byte form by index and returns its texts, which the
    /// switch in Merge matches. A new key needs an entry here and a case there, or it is reported
    /// as unknown.
    /// </summary>
    private static readonly string[] ObjectKeys = ["name", "tag", "active", "position", "rotation", "scale", "prefab", "substitute", "components", "children", "overrides"];
    // The keys as the files hold them, so an entry's keys are told apart without a text made for each.
    private static readonly byte[][] ObjectKeyBytes = [.. ObjectKeys.Select(System.Text.Encoding.UTF8.GetBytes)];
    // Grids for physics and navigation span the scene's extent: a place or size far beyond any level would
    // make them unbounded, so such a value is refused as plainly as a number that is not finite.
    private const float WorldExtent = 100_000f;


    private readonly SceneFiles _files;
    private readonly PrefabTrees _trees;
    private readonly SceneFaults _faults;
    private readonly SceneTexts _texts;
    /// <summary>
    /// Prefabs whose files are being read now, outermost first; a name met again while still in
    /// here is a cycle.
    /// </summary>
    private readonly List<string> _prefabStack = [];
    // Innermost first: prefab swaps asked for by the instances being expanded, and whether each was used.
    private readonly List<(string From, string To, bool[] Used)> _substitutions = [];

    public EntryReader(SceneFiles files, PrefabTrees trees, SceneFaults faults, SceneTexts texts)
    {
        _files = files;
        _trees = trees;
        _faults = faults;
        _texts = texts;
    }

    /// <summary>Reads the roots of a scene file.</summary>
    public List<ObjectNode> ReadScene(string file, JsonElement root)
    {
        var roots = new List<ObjectNode>();
        // A file of the wrong format gives an empty list and its one fault, as its other keys
        // cannot be relied on to mean what they mean in format 1.
        if (!CheckFormat(file, root)) return roots;
        foreach (var key in root.EnumerateObject())
            if (key.Name is not ("format" or "objects"))
                _faults.Add(file, "-", key.Name, "unknown key");
        if (!root.TryGetProperty("objects"u8, out var objects) || objects.ValueKind != JsonValueKind.Array)
        {
            _faults.Add(file, "-", "objects", "expected an array of object entries");
            return roots;
        }
        // A refused entry is left out and the rest are still read, so one load reports the faults
        // of all roots.
        foreach (var entry in objects.EnumerateArray())
            if (Read(entry, file, InstanceScope.Scene, null) is { } node) roots.Add(node);
        return roots;
    }

    /// <summary>Reads prefab <paramref name="prefabName"/> as a new instance below <paramref name="parent"/>.</summary>
    public ObjectNode? ReadPrefab(string prefabName, ObjectNode? parent, string referringFile, InstanceSite referringSite)
    {
        // With a reading b and b naming a, the stack is [a, b] and the fault reads "a > b > a".
        // Without this test the recursion would not end.
        if (_prefabStack.Contains(prefabName))
        {
            _faults.Add(referringFile, referringSite.Path, "prefab", $"prefab '{prefabName}' contains itself ({string.Join(" > ", _prefabStack)} > {prefabName})");
            return null;
        }
        // A kept tree is the same whatever instance asks, unless an enclosing instance swaps prefabs inside it.
        bool plain = _substitutions.Count == 0;
        if (plain && _trees.CopyOf(prefabName, parent) is { } copy) return copy;
        string file = SceneFiles.PrefabFile(prefabName);
        // Compared after the read to tell whether this prefab, or one nested in it, added a fault.
        int faultsBefore = _faults.Count;
        if (_files.Read(file, _faults) is not { } root) return null;
        if (!CheckFormat(file, root)) return null;
        // An unknown key does not stop the read, but it counts as a fault, so the tree is not kept
        // below.
        foreach (var key in root.EnumerateObject())
            if (key.Name is not ("format" or "object"))
                _faults.Add(file, "-", key.Name, "unknown key");
        if (!root.TryGetProperty("object"u8, out var entry))
        {
            _faults.Add(file, "-", "object", "a prefab file holds one object entry under \"object\"");
            return null;
        }
        _prefabStack.Add(prefabName);
        // The new scope has no root yet; Read sets it to the prefab's top object. The prefab name
        // goes along as the name to use when that object gives none.
        var node = Read(entry, file, new InstanceScope(), parent, prefabName);
        _prefabStack.RemoveAt(_prefabStack.Count - 1);
        // A tree shaped by swaps would be wrong for other instances. One with faults is not kept
        // either, so the next use goes through the file again and meets them again.
        if (plain && node != null && _faults.Count == faultsBefore) _trees.Keep(prefabName, node);
        return node;
    }

    private bool CheckFormat(string file, JsonElement root)
    {
        // TryGetProperty throws on a value that is not an object, so this test must come before
        // any key is looked up.
        if (root.ValueKind != JsonValueKind.Object)
        {
            _faults.Add(file, "-", "-", "expected a JSON object");
            return false;
        }
        // The kind is tested before TryGetInt32, which throws on anything but a number. A text
        // "1", 1.5 and 2 are all refused.
        if (!root.TryGetProperty("format"u8, out var format) || format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out int version) || version != 1)
        {
            _faults.Add(file, "-", "format", "expected format 1");
            return false;
        }
        return true;
    }

    /// <summary>
    /// Gives the finished node without adding it to the parent's children, which is the caller's
    /// part, or null once a fault is recorded. Only the top object of a prefab file comes with a
    /// default name.
    /// </summary>
    private ObjectNode? Read(JsonElement entry, string file, InstanceScope scope, ObjectNode? parent, string? defaultName = null)
    {
        if (entry.ValueKind != JsonValueKind.Object)
        {
            _faults.Add(file, parent is null ? "-" : parent.Path, "children", $"expected an object entry, found {SceneJson.KindName(entry.ValueKind)}");
            return null;
        }
        ObjectNode node;
        bool fromPrefab = entry.TryGetProperty("prefab"u8, out var prefab);
        if (fromPrefab)
        {
            if (prefab.ValueKind != JsonValueKind.String || _texts.Of(prefab) is not { Length: > 0 } prefabName)
            {
                _faults.Add(file, new InstanceSite(parent, entry, defaultName ?? "(unnamed)").Path, "prefab", "expected a prefab name");
                return null;
            }
            // Tests the name as written; a name put in its place by a swap was tested when the
            // swap was pushed.
            if (!StaysInPrefabs(prefabName))
            {
                _faults.Add(file, new InstanceSite(parent, entry, defaultName ?? "(unnamed)").Path, "prefab",
                    $"'{prefabName}' leaves prefabs/: expected names of folders and a file below it");
                return null;
            }
            // Faults need a place before any node exists. It is made ahead of the swap, so its
            // fallback name is the one the entry wrote.
            var site = new InstanceSite(parent, entry, defaultName ?? prefabName);
            // Looked up before this entry's own swaps are pushed: "substitute" changes prefabs
            // inside the instance, not the instance itself. Swaps of enclosing instances do apply
            // to it.
            prefabName = Substituted(prefabName);
            int pushed = PushSubstitutions(entry, file, site);
            var instance = ReadPrefab(prefabName, parent, file, site);
            // Popped even when the prefab could not be read, or these swaps would leak into the
            // instances read next.
            PopSubstitutions(pushed, file, site);
            if (instance is null) return null;
            node = instance;
            node.Name ??= prefabName;
        }
        else
        {
            // The parent is linked from the start, as LevelsUp climbs through it while the fields
            // of this node are merged.
            node = new ObjectNode(file, parent) { Name = defaultName };
        }
        // A prefab file's scope is rooted at the first object read from it, before its values are merged in.
        if (scope != InstanceScope.Scene) scope.Root ??= node;
        Merge(node, entry, file, scope, allowPrefab: true);
        // Only an entry outside a prefab's top object can get here nameless: an instance falls
        // back on its prefab's name.
        if (node.Name is null) _faults.Add(file, node.Path, "name", "required");
        if (!fromPrefab && entry.TryGetProperty("substitute"u8, out _))
            _faults.Add(file, node.Path, "substitute", "only a prefab instance swaps prefabs");

        // Applied after the merge, so a path is looked up in the tree as this entry has left it,
        // with its added children in place.
        if (entry.TryGetProperty("overrides"u8, out var overrides))
        {
            if (!fromPrefab)
                _faults.Add(file, node.Path, "overrides", "only a prefab instance has overrides");
            else if (overrides.ValueKind != JsonValueKind.Object)
                _faults.Add(file, node.Path, "overrides", "expected an object of PATH: entry");
            else
                foreach (var o in overrides.EnumerateObject())
                {
                    // "body/door" passes. "", "/body", "body//door" and "../body" each split into
                    // at least one refused part.
                    if (Array.Exists(o.Name.Split('/'), static p => p is "" or "." or ".."))
                        _faults.Add(file, node.Path, "overrides." + o.Name, "expected a path of child names below the instance");
                    else if (node.Find(o.Name) is not { } target)
                        _faults.Add(file, node.Path, "overrides." + o.Name, $"the prefab has no descendant '{o.Name}'");
                    else if (o.Value.ValueKind != JsonValueKind.Object)
                        _faults.Add(file, target.Path, "overrides." + o.Name, "expected an object entry");
                    else
                        Merge(target, o.Value, file, scope, allowPrefab: false);
                }
        }
        return node;
    }

    /// <summary>
    /// Searches from the end, where the innermost instance's swaps lie: if an outer one maps body
    /// to bodyA and an inner one body to bodyB, the answer is bodyB. The result is not looked up
    /// again, so with a to b and b to c, a becomes b.
    /// </summary>
    private string Substituted(string prefabName)
    {
        for (int i = _substitutions.Count - 1; i >= 0; i--)
            if (_substitutions[i].From == prefabName)
            {
                _substitutions[i].Used[0] = true;
                return _substitutions[i].To;
            }
        return prefabName;
    }

    /// <summary>
    /// Returns how many swaps were pushed, which the caller must pass to PopSubstitutions. Refused
    /// swaps are not counted, so three written with one refused gives 2.
    /// </summary>
    private int PushSubstitutions(JsonElement entry, string file, InstanceSite site)
    {
        if (!entry.TryGetProperty("substitute"u8, out var map)) return 0;
        if (map.ValueKind != JsonValueKind.Object)
        {
            _faults.Add(file, site.Path, "substitute", "expected an object of PREFAB: PREFAB");
            return 0;
        }
        int pushed = 0;
        foreach (var swap in map.EnumerateObject())
        {
            if (swap.Value.ValueKind != JsonValueKind.String || swap.Value.GetString() is not { Length: > 0 } to || !StaysInPrefabs(to))
            {
                _faults.Add(file, site.Path, "substitute." + swap.Name, "expected the name of a prefab below prefabs/");
                continue;
            }
            // The flag sits in an array because the tuple is copied out of the list when read;
            // writing to the array's element is seen through each copy.
            _substitutions.Add((swap.Name, to, [false]));
            pushed++;
        }
        return pushed;
    }

    /// <summary>
    /// Takes swaps off the end, which are this instance's own only because nested instances have
    /// popped theirs by now. A swap still unused matched nothing inside, as a misspelt prefab name
    /// would.
    /// </summary>
    private void PopSubstitutions(int count, string file, InstanceSite site)
    {
        for (int i = 0; i < count; i++)
        {
            var (from, _, used) = _substitutions[^1];
            _substitutions.RemoveAt(_substitutions.Count - 1);
            if (!used[0]) _faults.Add(file, site.Path, "substitute." + from, $"the prefab holds no instance of '{from}'");
        }
    }

    /// <summary>A prefab name is a path of plain names below prefabs/: nothing absolute, no '.' or '..', no backslash or control character.</summary>
    internal static bool StaysInPrefabs(string prefabName)
    {
        // Read over the text, not split into parts: every prefab instance of a scene asks.
        var name = prefabName.AsSpan();
        foreach (char c in name)
            if (c is '\\' or ':' || char.IsControl(c)) return false;
        // "trucks/red" passes; "", "/red", "trucks//red" and "trucks/" each hold an empty part and
        // fail.
        foreach (var range in name.Split('/'))
            if (name[range] is "" or "." or "..") return false;
        return true;
    }

    /// <summary>
    /// Writes the entry's values over the node's; a key left out or refused keeps what the node
    /// had. Called for an entry on its own node and, with allowPrefab false, for an override on a
    /// descendant.
    /// </summary>
    private void Merge(ObjectNode node, JsonElement entry, string file, InstanceScope scope, bool allowPrefab)
    {
        // Taken ahead of the loop, wherever the entry writes it, so faults of the other keys are
        // reported with the name already set. A '/' is refused because override paths use it to
        // part names.
        if (entry.TryGetProperty("name"u8, out var name))
        {
            if (name.ValueKind == JsonValueKind.String && _texts.Of(name) is { Length: > 0 } n && !n.Contains('/')) node.Name = n;
            else _faults.Add(file, node.Path, "name", "expected a non-empty text without '/'");
        }
        foreach (var key in entry.EnumerateObject())
        {
            switch (KnownObjectKey(key))
            {
                case "name" or "overrides":
                    break;
                case "prefab" or "substitute":
                    if (!allowPrefab) _faults.Add(file, node.Path, key.Name, "an override cannot change the prefab");
                    break;
                case "tag":
                    if (key.Value.ValueKind == JsonValueKind.String && _texts.Of(key.Value) is { Length: > 0 } tag) node.Tag = tag;
                    else _faults.Add(file, node.Path, "tag", "expected a non-empty text");
                    break;
                case "active":
                    if (key.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) node.Active = key.Value.GetBoolean();
                    else _faults.Add(file, node.Path, "active", "expected true or false");
                    break;
                case "position":
                    if (ReadVector(key.Value, file, node, "position", "[x, y, z]", WorldExtent) is { } p) node.Position = p;
                    break;
                case "rotation":
                    // Angles have no world limit: a finite float never exceeds float.MaxValue, so
                    // only the finite test can refuse one.
                    if (ReadVector(key.Value, file, node, "rotation", "Euler degrees [x, y, z]", float.MaxValue) is { } r) node.Rotation = r;
                    break;
                case "scale":
                    if (ReadVector(key.Value, file, node, "scale", "[x, y, z]", WorldExtent) is { } s) node.Scale = s;
                    break;
                case "components":
                    MergeComponents(node, key.Value, file, scope);
                    break;
                case "children":
                    if (key.Value.ValueKind != JsonValueKind.Array) { _faults.Add(file, node.Path, "children", "expected an array of object entries"); break; }
                    // Children are appended after inherited ones, never merged by name; changing
                    // an inherited child takes an override. They get the same scope, so their
                    // fields count levels up to the same root.
                    foreach (var childEntry in key.Value.EnumerateArray())
                        if (Read(childEntry, file, scope, node) is { } child) node.Children.Add(child);
                    break;
                default:
                    _faults.Add(file, node.Path, key.Name, "unknown key");
                    break;
            }
        }
    }

    private static string? KnownObjectKey(JsonProperty key)
    {
        // The name's bytes as written, compared directly; a name with an escape is left to the document to decode.
        var raw = JsonMarshal.GetRawUtf8PropertyName(key);
        if (raw.Contains((byte)'\\')) return Array.IndexOf(ObjectKeys, key.Name) is >= 0 and var known ? ObjectKeys[known] : null;
        for (int i = 0; i < ObjectKeyBytes.Length; i++)
            if (raw.SequenceEqual(ObjectKeyBytes[i])) return ObjectKeys[i];
        return null;
    }

    /// <summary>
    /// The first entry of a type is merged into the first inherited component of that type, and
    /// further ones are added. With one Light inherited, a list of two Lights changes that one and
    /// adds a second.
    /// </summary>
    private void MergeComponents(ObjectNode node, JsonElement list, string file, InstanceScope scope)
    {
        if (list.ValueKind != JsonValueKind.Array)
        {
            _faults.Add(file, node.Path, "components", "expected an array of component entries");
            return;
        }
        // Counted before the list adds anything, so the search below never merges an entry into
        // one this same list added.
        int inherited = node.Components.Count;
        // Which inherited entries this list merged into already; with none inherited, every entry is new.
        var merged = inherited > 0 ? new HashSet<string>(StringComparer.Ordinal) : null;
        // Advanced for refused entries too, so a label gives the entry's true place in the array.
        int index = 0;
        foreach (var entry in list.EnumerateArray())
        {
            // Named only in faults, so made only for one.
            int at = index++;
            string Label() => $"components[{at}]";
            if (entry.ValueKind != JsonValueKind.Object) { _faults.Add(file, node.Path, Label(), "expected a component entry"); continue; }
            foreach (var key in entry.EnumerateObject())
                if (!key.NameEquals("type"u8) && !key.NameEquals("enabled"u8) && !key.NameEquals("fields"u8)) _faults.Add(file, node.Path, Label() + "." + key.Name, "unknown key");
            if (!entry.TryGetProperty("type"u8, out var typeJson) || typeJson.ValueKind != JsonValueKind.String || _texts.Of(typeJson) is not { Length: > 0 } typeName)
            {
                _faults.Add(file, node.Path, Label() + ".type", "expected a component class name");
                continue;
            }
            ComponentNode? component = null;
            // Add is false for a type this list has named before, which skips the search and
            // leaves the entry to become a new component.
            if (merged is not null && merged.Add(typeName))
                for (int i = 0; i < inherited; i++)
                    if (node.Components[i].TypeName == typeName) { component = node.Components[i]; break; }
            if (component is null)
            {
                component = new ComponentNode(typeName, file);
                node.Components.Add(component);
            }
            // Without this key an inherited component keeps its state and a new one stays enabled.
            if (entry.TryGetProperty("enabled"u8, out var enabled))
            {
                if (enabled.ValueKind is JsonValueKind.True or JsonValueKind.False) component.Enabled = enabled.GetBoolean();
                else _faults.Add(file, node.Path, typeName + ".enabled", "expected true or false");
            }
            if (!entry.TryGetProperty("fields"u8, out var fields)) continue;
            if (fields.ValueKind != JsonValueKind.Object) { _faults.Add(file, node.Path, typeName + ".fields", "expected an object of field values"); continue; }
            // SetField replaces a value of the same name and sets the old one aside for checking.
            // The entry holds field.Value, which reads from its JsonDocument, so that document
            // must not be disposed while the nodes are in use.
            foreach (var field in fields.EnumerateObject())
                component.SetField(new FieldEntry(_texts.NameOf(field), field.Value, file, LevelsUp(node, scope)));
        }
    }

    /// <summary>How far above <paramref name="node"/> the root of <paramref name="scope"/> is; -1 for the whole scene.</summary>
    private static int LevelsUp(ObjectNode node, InstanceScope scope)
    {
        // For a wheel under a body under the prefab's root the answer is 2, and for the root
        // itself 0. An override counts from its target up to the root of the scope it was written
        // in, which may lie above the target's own prefab.
        int up = 0;
        for (var n = node; n != null; n = n.Parent, up++)
            if (n == scope.Root) return up;
        return -1;
    }

    /// <summary>
    /// Returns null after recording a fault, so the caller leaves the node's value as it was.
    /// </summary>
    private Vector3? ReadVector(JsonElement json, string file, ObjectNode node, string key, string shape, float limit)
    {
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() != 3) return Refuse($"expected {shape}");
        Span<float> v = stackalloc float[3];
        int i = 0;
        foreach (var e in json.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Number) return Refuse($"expected {shape}");
            v[i] = (float)e.GetDouble();
            // A number such as 1e39 fits a double but becomes infinite as a float, and is caught
            // here.
            if (!float.IsFinite(v[i])) return Refuse($"component {i} of {SceneJson.Brief(json)}: number out of range");
            // The sign does not matter and the limit itself is allowed: -100000 passes, 100001
            // does not.
            if (MathF.Abs(v[i]) > limit) return Refuse($"component {i} of {SceneJson.Brief(json)}: beyond the world (100000 m)");
            i++;
        }
        return new Vector3(v[0], v[1], v[2]);

        // Gives null as a Vector3?, so each test above can record its fault and return in one
        // statement.
        Vector3? Refuse(string problem)
        {
            _faults.Add(file, node.Path, key, problem);
            return null;
        }
    }
}
