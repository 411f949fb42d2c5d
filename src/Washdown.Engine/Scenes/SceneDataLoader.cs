using System.Reflection;
using System.Text.Json;

namespace Washdown.Engine.Scenes;

/// <summary>
/// Builds scenes and prefab instances from the scene-data files of one folder (format in docs/scene-data.md).
/// A build runs in two passes: every entry, prefab, component class, field and reference is checked
/// first and every fault collected; only a clean scene is then created, so a broken file never leaves
/// half a scene behind.
/// </summary>
public sealed class SceneDataLoader : ISceneBuilder
{
    private readonly SceneLibrary _library;
    private List<Assignment>? _spareAssignments;

    /// <summary>A loader with a library of its own: what it reads is kept for its loads only.</summary>
    public SceneDataLoader(string folder, ComponentCatalog catalog) : this(new SceneLibrary(folder, catalog))
    {
    }

    /// <summary>A loader that keeps what it reads in <paramref name="library"/>, shared with every other loader of it.</summary>
    public SceneDataLoader(SceneLibrary library) => _library = library;

    /// <summary>
    /// Parses the files of <paramref name="sceneNames"/> one after another on the thread pool, each followed by the trees
    /// of the prefabs it names with their written values checked, so a first load of one finds them read. Once per
    /// library; reads ahead only: a load that comes first reads for itself or waits for a parse under way, and the
    /// load that meets a fault reports it, as nothing faulty is kept.
    /// </summary>
    public void ReadAhead(IEnumerable<string> sceneNames)
    {
        if (_library.StartReadingAhead()) _library.Files.ReadAhead([.. sceneNames.Select(SceneFiles.SceneFile)], CheckAhead);
    }

    /// <summary>Reads a prefab's tree and checks its written values away from any engine, so that they are kept.</summary>
    private void CheckAhead(string prefabName)
    {
        try
        {
            var faults = new SceneFaults();
            var root = new EntryReader(_library.Files, _library.PrefabTrees, faults, _library.Texts)
                .ReadPrefab(prefabName, null, SceneFiles.PrefabFile(prefabName), InstanceSite.Code);
            if (root is null || faults.Count > 0) return;
            ResolveTypes(root, faults);
            var reader = new ValueReader(faults, _library.Catalog, null, [root], _library.Texts, _library.Constants);
            CheckFields(root, reader, faults, []);
        }
        catch (Exception)
        {
            // Only what checked clean was kept: a load meets whatever went wrong here where it always did.
        }
    }

    public IReadOnlyList<SceneObject> Build(GameEngine engine, string sceneName)
    {
        var faults = new SceneFaults();
        string file = SceneFiles.SceneFile(sceneName);
        var json = _library.Files.Read(file, faults);
        faults.ThrowIfAny();
        var roots = new EntryReader(_library.Files, _library.PrefabTrees, faults, _library.Texts).ReadScene(file, json!.Value);
        return CheckAndCreate(engine, roots, null, faults);
    }

    public SceneObject Instantiate(GameEngine engine, string prefabName, SceneObject? parent)
    {
        var faults = new SceneFaults();
        var root = new EntryReader(_library.Files, _library.PrefabTrees, faults, _library.Texts).ReadPrefab(prefabName, null, SceneFiles.PrefabFile(prefabName), InstanceSite.Code);
        faults.ThrowIfAny();
        List<ObjectNode> roots = [root!];
        return CheckAndCreate(engine, roots, parent, faults)[0];
    }

    // The written field and its object tell where a refusal is reported: a site is made only then.
    private readonly record struct Assignment(ComponentNode Component, ObjectNode Node, FieldEntry Field, SceneMember Member, Func<object?> Make);

    private List<SceneObject> CheckAndCreate(GameEngine engine, List<ObjectNode> roots, SceneObject? parent, SceneFaults faults)
    {
        // One list of a few thousand assignments for every build, not one grown afresh; a build made while
        // one is being created (a setter that instantiates) has a list of its own.
        var assignments = _spareAssignments ?? [];
        _spareAssignments = null;
        try
        {
            Check(engine, roots, faults, assignments);
            faults.ThrowIfAny();
            return Create(engine, roots, parent, assignments);
        }
        finally
        {
            assignments.Clear();
            _spareAssignments = assignments;
        }
    }

    private void Check(GameEngine engine, List<ObjectNode> roots, SceneFaults faults, List<Assignment> assignments)
    {
        foreach (var root in roots) ResolveTypes(root, faults);
        foreach (var root in roots) CheckRequired(root, faults);
        var reader = new ValueReader(faults, _library.Catalog, engine, roots, _library.Texts, _library.Constants);
        foreach (var root in roots) CheckFields(root, reader, faults, assignments);
    }

    private void ResolveTypes(ObjectNode node, SceneFaults faults)
    {
        foreach (var c in node.Components)
        {
            c.Type = _library.Catalog.Find(c.TypeName, out var problem);
            if (c.Type is null) faults.Add(c.File, node.Path, c.TypeName, problem);
            else if (!ComponentTypeFacts.Of(c.Type).HasParameterlessConstructor)
            {
                faults.Add(c.File, node.Path, c.TypeName, "the class has no parameterless constructor");
                c.Type = null;
            }
        }
        foreach (var child in node.Children) ResolveTypes(child, faults);
    }

    /// <summary>Fields marked <see cref="RequiredInSceneAttribute"/> are set, and components marked <see cref="NeedsOnObjectAttribute"/> have their partner.</summary>
    private static void CheckRequired(ObjectNode node, SceneFaults faults)
    {
        foreach (var c in node.Components)
        {
            if (c.Type is null) continue;
            var facts = ComponentTypeFacts.Of(c.Type);
            foreach (var needs in facts.Needs)
                if (!node.Components.Exists(other => other.Type != null && needs.IsAssignableFrom(other.Type)))
                    faults.Add(c.File, node.Path, c.TypeName, $"needs a {needs.Name} on the same object");
            foreach (var member in facts.RequiredMembers)
            {
                FieldEntry? field = null;
                foreach (var written in c.Fields)
                    if (written.Name == member) { field = written; break; }
                string? problem = field is null ? "required, but the scene leaves it unset"
                    : field.Value.ValueKind == JsonValueKind.Null ? "required, but the scene sets it to null"
                    : field.Value.ValueKind == JsonValueKind.Array && field.Value.GetArrayLength() == 0 ? "required, but the scene leaves it empty"
                    : null;
                if (problem != null) faults.Add(field?.File ?? c.File, node.Path, c.TypeName + "." + member, problem);
            }
        }
        foreach (var child in node.Children) CheckRequired(child, faults);
    }

    private static void CheckFields(ObjectNode node, ValueReader reader, SceneFaults faults, List<Assignment> into)
    {
        foreach (var c in node.Components)
        {
            if (c.Type is null) continue;
            reader.CheckingReplaced = true;
            foreach (var field in c.Replaced) Check(c, field, node, reader, faults);
            reader.CheckingReplaced = false;
            foreach (var field in c.Fields)
                if (Check(c, field, node, reader, faults) is var (member, make))
                    into.Add(new Assignment(c, node, field, member, make));
        }
        foreach (var child in node.Children) CheckFields(child, reader, faults, into);
    }

    private static (SceneMember, Func<object?>)? Check(ComponentNode c, FieldEntry field, ObjectNode node, ValueReader reader, SceneFaults faults)
    {
        if (field.Checked is { } check && check.Component == c.Type) return (check.Member, check.Make);
        var site = new FieldSite(field.File, node, field.ScopeUp, c.TypeName, field.Name);
        if (SceneMembers.Find(c.Type!, field.Name) is not { } member)
        {
            faults.Add(field.File, node.Path, site.Label, $"{c.TypeName} has no public field or settable property '{field.Name}'");
            return null;
        }
        int faultsBefore = faults.Count, lookupsBefore = reader.Lookups;
        if (reader.Read(field.Value, member.Type, site) is not { } make) return null;
        // Kept only where a later copy can use it: a value written in a scene file is read afresh with every load.
        if (field.ScopeUp >= 0 && faults.Count == faultsBefore && reader.Lookups == lookupsBefore) field.Checked = new FieldCheck(c.Type!, member, make);
        return (member, make);
    }

    private static List<SceneObject> Create(GameEngine engine, List<ObjectNode> roots, SceneObject? parent, List<Assignment> assignments)
    {
        var built = new List<SceneObject>(roots.Count);
        foreach (var root in roots) built.Add(CreateObject(engine, root, parent));
        var faults = new SceneFaults();
        foreach (var a in assignments)
        {
            try
            {
                a.Member.Set(a.Component.Built!, a.Make());
            }
            catch (Exception e) when (e is TargetInvocationException or ArgumentException or InvalidOperationException)
            {
                var inner = e is TargetInvocationException { InnerException: { } ie } ? ie : e;
                faults.Add(a.Field.File, a.Node.Path, a.Component.TypeName + "." + a.Field.Name, "refused by the component: " + inner.Message);
            }
        }
        if (faults.Count > 0)
        {
            foreach (var obj in built) engine.Destroy(obj);
            engine.Objects.CommitDestroyed();
            faults.ThrowIfAny();
        }
        return built;
    }

    private static SceneObject CreateObject(GameEngine engine, ObjectNode node, SceneObject? parent)
    {
        var obj = engine.CreateObject(node.Name!, parent);
        obj.Reserve(node.Children.Count, node.Components.Count);
        node.Built = obj;
        obj.Tag = node.Tag;
        obj.Transform.LocalPosition = node.Position;
        obj.Transform.LocalRotation = Rotations.FromEuler(node.Rotation);
        obj.Transform.LocalScale = node.Scale;
        if (!node.Active) obj.SetActive(false);
        foreach (var c in node.Components)
        {
            var component = (Component)Activator.CreateInstance(c.Type!, nonPublic: true)!;
            obj.AddComponent(component);
            component.Enabled = c.Enabled;
            c.Built = component;
        }
        foreach (var child in node.Children) CreateObject(engine, child, obj);
        return obj;
    }
}
