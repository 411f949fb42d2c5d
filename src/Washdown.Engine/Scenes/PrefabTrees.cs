namespace Washdown.Engine.Scenes;

/// <summary>
/// Prefab trees as read from their files, kept once a read found no fault: a scene holds many instances of
/// the same few prefabs, and copying a tree is far cheaper than walking its JSON again for each.
/// </summary>
internal sealed class PrefabTrees
{
    private readonly Dictionary<string, ObjectNode> _clean = new(StringComparer.Ordinal);

    /// <summary>A fresh copy of the kept tree of <paramref name="prefabName"/> below <paramref name="parent"/>, or null when none is kept.</summary>
    public ObjectNode? CopyOf(string prefabName, ObjectNode? parent) =>
        _clean.TryGetValue(prefabName, out var tree) ? new Copier().Copy(tree, parent) : null;

    /// <summary>Keeps <paramref name="tree"/>, just read without a fault, for the prefab's later instances.</summary>
    public void Keep(string prefabName, ObjectNode tree) => _clean[prefabName] = new Copier().Copy(tree, null);

    /// <summary>One copy: each instance scope inside the tree becomes a new scope rooted at the copy of its root.</summary>
    private sealed class Copier
    {
        private readonly Dictionary<InstanceScope, InstanceScope> _scopes = [];
        private readonly Dictionary<ObjectNode, ObjectNode> _nodes = [];

        public ObjectNode Copy(ObjectNode tree, ObjectNode? parent)
        {
            var copy = CopyNode(tree, parent);
            foreach (var (original, made) in _scopes)
                made.Root = original.Root is { } root && _nodes.TryGetValue(root, out var copiedRoot) ? copiedRoot : original.Root;
            return copy;
        }

        private ObjectNode CopyNode(ObjectNode node, ObjectNode? parent)
        {
            var copy = new ObjectNode(node.File, parent)
            {
                Name = node.Name,
                Tag = node.Tag,
                Active = node.Active,
                Position = node.Position,
                Rotation = node.Rotation,
                Scale = node.Scale,
            };
            _nodes[node] = copy;
            foreach (var c in node.Components)
            {
                var component = new ComponentNode(c.TypeName, c.File) { Enabled = c.Enabled };
                foreach (var f in c.Fields) component.Fields.Add(f with { Scope = ScopeOf(f.Scope) });
                foreach (var f in c.Replaced) component.Replaced.Add(f with { Scope = ScopeOf(f.Scope) });
                copy.Components.Add(component);
            }
            foreach (var child in node.Children) copy.Children.Add(CopyNode(child, copy));
            return copy;
        }

        private InstanceScope ScopeOf(InstanceScope scope)
        {
            if (scope == InstanceScope.Scene) return scope;
            if (!_scopes.TryGetValue(scope, out var made)) _scopes[scope] = made = new InstanceScope();
            return made;
        }
    }
}
