namespace Washdown.Engine;

/// <summary>Every scene object in creation order, with the engine's name and tag lookups.</summary>
public sealed class SceneObjects
{
    private readonly GameEngine _engine;
    private readonly List<SceneObject> _all = [];
    private readonly List<SceneObject> _roots = [];
    private readonly List<SceneObject> _destroyQueue = [];
    private long _serial;

    internal SceneObjects(GameEngine engine) => _engine = engine;

    public IReadOnlyList<SceneObject> All => _all;

    internal SnapshotStack<SceneObject> ChildSnapshots { get; } = new();
    internal SnapshotStack<Component> ComponentSnapshots { get; } = new();
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>
    /// Counts changes of parents, children and components (added, queued for destruction, removed), so that
    /// what was worked out from the scene's shape can tell it still holds.
    /// </summary>
    internal long StructureVersion { get; private set; }

    internal void NoteStructureChange() => StructureVersion++;

    internal SceneObject Create(string name, SceneObject? parent)
    {
        var obj = new SceneObject(_engine, name, _serial++) { SceneIndex = _engine.Scenes.BuildingIndex };
        _all.Add(obj);
        _roots.Add(obj);
        if (parent != null) obj.SetParent(parent);
        else obj.RefreshHierarchyState();
        return obj;
    }

    internal void OnReparented(SceneObject obj)
    {
        if (obj.Parent is null) { if (!_roots.Contains(obj)) InsertRoot(obj); }
        // An object made below a parent was a root for a moment, the newest: found at the end, not by a search of them all.
        else if (_roots.Count > 0 && _roots[^1] == obj) _roots.RemoveAt(_roots.Count - 1);
        else _roots.Remove(obj);
    }

    private void InsertRoot(SceneObject obj)
    {
        int i = _roots.FindIndex(r => r.Serial > obj.Serial);
        if (i < 0) _roots.Add(obj); else _roots.Insert(i, obj);
    }

    /// <summary>The first object active in the hierarchy with this exact name, in creation order.</summary>
    public SceneObject? FindByName(string name)
    {
        foreach (var o in _all)
            if (o.ActiveInHierarchy && !o.DestroyPending && o.Name == name) return o;
        return null;
    }

    /// <summary>The first object active in the hierarchy with this exact tag, in creation order.</summary>
    public SceneObject? FindByTag(string tag)
    {
        foreach (var o in _all)
            if (o.ActiveInHierarchy && !o.DestroyPending && o.Tag == tag) return o;
        return null;
    }

    /// <summary>An object by a path of names from a root, active or not; the first root of that name wins.</summary>
    public SceneObject? FindByPath(string path)
    {
        int slash = path.IndexOf('/');
        var rootName = slash < 0 ? path.AsSpan() : path.AsSpan(0, slash);
        foreach (var root in _roots)
        {
            if (!rootName.SequenceEqual(root.Name) || root.DestroyPending) continue;
            var found = slash < 0 ? root : root.Find(path.AsSpan(slash + 1));
            if (found != null) return found;
        }
        return null;
    }

    internal void QueueDestroy(SceneObject obj)
    {
        if (obj.DestroyPending || obj.IsDestroyed) return;
        obj.DestroyPending = true;
        _destroyQueue.Add(obj);
        // The lists themselves: walking them as read-only lists would allocate for every object destroyed.
        foreach (var c in obj.ComponentList) _engine.Lifecycle.QueueDestroy(c);
        foreach (var child in obj.ChildList) QueueDestroy(child);
    }

    internal void CommitDestroyed()
    {
        if (_destroyQueue.Count == 0) { _engine.Lifecycle.CommitDestroyed(); return; }
        // Deactivate first so disabled hooks run while the hierarchy is still whole.
        foreach (var obj in _destroyQueue)
            if (obj.Parent is null || !obj.Parent.DestroyPending) obj.SetActive(false);
        _engine.Lifecycle.CommitDestroyed();
        foreach (var obj in _destroyQueue)
        {
            obj.IsDestroyed = true;
            if (obj.Parent is { DestroyPending: false }) obj.DetachFromParentForDestroy();
        }
        _all.RemoveAll(static o => o.IsDestroyed);
        _roots.RemoveAll(static o => o.IsDestroyed);
        _destroyQueue.Clear();
    }
}
