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
        private ObjectNode _tree = null!;

        public ObjectNode Copy(ObjectNode tree, ObjectNode? parent)
        {
            _tree = tree;
            return CopyNode(tree, parent);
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
            copy.Components.Capacity = node.Components.Count;
            foreach (var c in node.Components)
            {
                var component = new ComponentNode(c.TypeName, c.File) { Enabled = c.Enabled };
                component.Fields.Capacity = c.Fields.Count;
                foreach (var f in c.Fields) component.Fields.Add(f with { Scope = ScopeOf(f.Scope, node, copy) });
                foreach (var f in c.Replaced) component.Replaced.Add(f with { Scope = ScopeOf(f.Scope, node, copy) });
                copy.Components.Add(component);
            }
            copy.Children.Capacity = node.Children.Count;
            foreach (var child in node.Children) copy.Children.Add(CopyNode(child, copy));
            return copy;
        }

        /// <summary>The scope of the copy for a value written in <paramref name="scope"/> on <paramref name="node"/>, copied as <paramref name="copy"/>.</summary>
        private InstanceScope ScopeOf(InstanceScope scope, ObjectNode node, ObjectNode copy)
        {
            if (scope == InstanceScope.Scene) return scope;
            if (_scopes.TryGetValue(scope, out var made)) return made;
            // The root of a value's scope is the value's object or one above it, so already copied: it is found going
            // up both trees at once. One not met below the tree's top is outside the tree and stays as it is.
            made = new InstanceScope { Root = scope.Root };
            _scopes[scope] = made;
            for (ObjectNode? n = node, c = copy; n != null && c != null; n = n.Parent, c = c.Parent)
            {
                if (n == scope.Root)
                {
                    made.Root = c;
                    break;
                }
                if (n == _tree) break;
            }
            return made;
        }
    }
}
