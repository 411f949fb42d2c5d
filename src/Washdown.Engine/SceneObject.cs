using System.Runtime.InteropServices;

namespace Washdown.Engine;

/// <summary>
/// A node of a scene: name, tag, active flag, parent and children, a transform and components.
/// It is active in the hierarchy when it and every ancestor are active. Create objects through
/// <see cref="GameEngine.CreateObject"/>; activation takes effect at once, destruction at the
/// frame's commit point (see <see cref="Component"/> for the hook order).
/// </summary>
public sealed class SceneObject
{
    // Most objects are leaves: they share this empty list, which nothing ever writes, until their first child comes.
    private static readonly List<SceneObject> NoChildren = [];
    private List<SceneObject> _children = NoChildren;
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    internal SceneObject(GameEngine engine, string name, long serial)
    {
        Engine = engine;
        Name = name;
        Serial = serial;
        Transform = new Transform(this);
    }

    /// <summary>Room for the children and components a scene build is about to add, so each list is made once at its size.</summary>
    internal void Reserve(int children, int components)
    {
        if (children > _children.Capacity)
        {
            if (ReferenceEquals(_children, NoChildren)) _children = new(children);
            else _children.Capacity = children;
        }
        if (components > _components.Capacity) _components.Capacity = components;
    }

    public GameEngine Engine { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => _children;
    internal List<SceneObject> ChildList => _children;
    internal List<Component> ComponentList => _components;
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Creation order across the engine; lookups answer the earliest match.</summary>
    internal long Serial { get; }

    /// <summary>Objects marked this way are kept when another scene loads.</summary>
    public bool SurvivesLoads { get; private set; }

    public bool IsDestroyed { get; internal set; }
    internal bool DestroyPending { get; set; }

    /// <summary>Index in the build order of the scene this object was loaded with (-1 when made by code outside a load).</summary>
    public int SceneIndex { get; internal set; } = -1;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy { get; private set; }

    public SceneObject Root => Parent is null ? this : Parent.Root;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        RefreshHierarchyState();
    }

    public void SetParent(SceneObject? parent, bool keepWorldPosition = false)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
        // Read only when kept: reading works out the world placement, which the move makes stale again at once.
        var (position, rotation) = keepWorldPosition ? (Transform.Position, Transform.Rotation) : default;
        Parent?._children.Remove(this);
        Parent = parent;
        if (parent != null)
        {
            if (ReferenceEquals(parent._children, NoChildren)) parent._children = [];
            parent._children.Add(this);
        }
        Engine.Objects.OnReparented(this);
        Engine.Objects.NoteStructureChange();
        Engine.Physics.OnReparented(this);
        Transform.MarkChanged();
        if (keepWorldPosition)
            Transform.SetPositionAndRotation(position, rotation);
        RefreshHierarchyState();
    }

    /// <summary>Marks the object's root to survive scene loads, as only whole roots can.</summary>
    public void MarkSurvivesLoads()
    {
        var root = Root;
        root.SurvivesLoads = true;
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.Name}' is not a component class.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component component)
    {
        if (component.IsAttached) throw new InvalidOperationException("A component belongs to one object.");
        component.Attach(this);
        _components.Add(component);
        Engine.Objects.NoteStructureChange();
        Engine.Lifecycle.Register(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // A span, as precompiled code makes a call for each step of a list's own enumerator.
        foreach (var c in CollectionsMarshal.AsSpan(_components))
            if (ComponentMatch<T>.Is(c, out var t) && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if ((includeInactive || ActiveInHierarchy) && GetComponent<T>() is { } own) return own;
        foreach (var child in _children)
            if (child.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (ComponentMatch<T>.Is(c, out var t) && !c.IsDestroyed) into.Add(t);
        foreach (var child in _children)
            child.GetComponentsInChildren(into, includeInactive);
    }

    /// <summary>A descendant by a path of child names joined by '/', active or not; null when absent.</summary>
    public SceneObject? Find(string path) => Find(path.AsSpan());

    // Walked part by part over the text, as hooks look objects up in play.
    internal SceneObject? Find(ReadOnlySpan<char> path)
    {
        var current = this;
        foreach (var range in path.Split('/'))
        {
            var part = path[range];
            if (part.Length == 0 || part is ".") continue;
            if (part is "..") { current = current.Parent; if (current is null) return null; continue; }
            SceneObject? next = null;
            foreach (var child in current._children)
                if (part.SequenceEqual(child.Name) && !child.IsDestroyed) { next = child; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public SceneObject? GetChild(int index) => index >= 0 && index < _children.Count ? _children[index] : null;

    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    public override string ToString() => Path;

    internal void RemoveComponent(Component component)
    {
        _components.Remove(component);
        Engine.Objects.NoteStructureChange();
    }

    internal void DetachFromParentForDestroy()
    {
        Parent?._children.Remove(this);
        Parent = null;
        Engine.Objects.NoteStructureChange();
        Transform.MarkStale();
    }

    /// <summary>Recomputes the hierarchy flag below this object and fires enable/disable hooks where it changed.</summary>
    internal void RefreshHierarchyState()
    {
        bool active = _activeSelf && !IsDestroyed && (Parent is null || Parent.ActiveInHierarchy);
        if (active == ActiveInHierarchy)
        {
            using var unchanged = Engine.Objects.ChildSnapshots.Take(_children);
            foreach (var child in unchanged)
                if (child.ActiveInHierarchy != (child._activeSelf && active)) child.RefreshHierarchyState();
            return;
        }
        ActiveInHierarchy = active;
        Engine.RendererChanges.NoteObject(this);
        if (active)
        {
            ActivateComponents();
            RefreshChildren();
        }
        else
        {
            RefreshChildren();
            DeactivateComponents();
        }
    }

    // Hooks may add or remove children and components on the way: walk copies, kept on the engine's stacks
    // so that showing and hiding objects in play allocates nothing.
    private void RefreshChildren()
    {
        using var children = Engine.Objects.ChildSnapshots.Take(_children);
        foreach (var child in children) child.RefreshHierarchyState();
    }

    private void ActivateComponents()
    {
        using var components = Engine.Objects.ComponentSnapshots.Take(_components);
        foreach (var c in components) Engine.Lifecycle.OnObjectActivated(c);
    }

    private void DeactivateComponents()
    {
        using var components = Engine.Objects.ComponentSnapshots.Take(_components);
        foreach (var c in components) Engine.Lifecycle.OnObjectDeactivated(c);
    }
}
