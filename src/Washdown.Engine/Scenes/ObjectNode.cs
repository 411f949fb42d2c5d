using System.Numerics;

namespace Washdown.Engine.Scenes;

/// <summary>One object of a scene being built, after its prefab and overrides were merged in.</summary>
internal sealed class ObjectNode
{
    public ObjectNode(string file, ObjectNode? parent)
    {
        File = file;
        Parent = parent;
    }

    /// <summary>The file that declared the object, for fault messages.</summary>
    public string File { get; }
    public ObjectNode? Parent { get; set; }
    public string? Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public bool Active { get; set; } = true;
    public Vector3 Position { get; set; }
    public Vector3 Rotation { get; set; }
    public Vector3 Scale { get; set; } = Vector3.One;
    public List<ComponentNode> Components { get; } = [];
    public List<ObjectNode> Children { get; } = [];

    /// <summary>The scene object made from this node, once built.</summary>
    public SceneObject? Built { get; set; }

    public string Path => Parent is null ? Name ?? "(unnamed)" : Parent.Path + "/" + (Name ?? "(unnamed)");

    /// <summary>The child named <paramref name="name"/>, or null; <paramref name="shared"/> is true when more than one child has that name.</summary>
    public ObjectNode? Child(ReadOnlySpan<char> name, out bool shared)
    {
        ObjectNode? found = null;
        shared = false;
        foreach (var child in Children)
        {
            if (child.Name is not { } own || !name.SequenceEqual(own)) continue;
            if (found != null) shared = true;
            else found = child;
        }
        return found;
    }

    /// <summary>A descendant by child names joined by '/'.</summary>
    public ObjectNode? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0 || part == ".") continue;
            if (part == "..") { current = current.Parent; if (current is null) return null; continue; }
            ObjectNode? next = null;
            foreach (var child in current.Children)
                if (child.Name == part) { next = child; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }
}
