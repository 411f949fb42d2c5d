using System.Collections.Concurrent;

namespace Washdown.Engine.Scenes;

/// <summary>
/// Prefab trees as read from their files, kept once a read found no fault: a scene holds many instances of
/// the same few prefabs, and copying a tree is far cheaper than walking its JSON again for each. A kept tree is
/// never changed (only the checks of its written values are added, each whole), so every load that reads the same
/// files shares the trees, on any thread.
/// </summary>
internal sealed class PrefabTrees
{
    private readonly ConcurrentDictionary<string, ObjectNode> _clean = new(StringComparer.Ordinal);

    /// <summary>A fresh copy of the kept tree of <paramref name="prefabName"/> below <paramref name="parent"/>, or null when none is kept.</summary>
    public ObjectNode? CopyOf(string prefabName, ObjectNode? parent) =>
        _clean.TryGetValue(prefabName, out var tree) ? Copier.Copy(tree, parent, sharing: true) : null;

    /// <summary>Keeps <paramref name="tree"/>, just read without a fault, for the prefab's later instances.</summary>
    /// <remarks>Two reads of one prefab at once keep the first; both trees are equal.</remarks>
    public void Keep(string prefabName, ObjectNode tree) => _clean.TryAdd(prefabName, Copier.Copy(tree, null, sharing: false));

    /// <summary>
    /// One copy: the copy's nodes and components are its own; the written values, told relative to their object, are
    /// shared. The kept tree is copied with lists of its own, as the tree it came from goes on to be built and changed.
    /// </summary>
    private static class Copier
    {
        public static ObjectNode Copy(ObjectNode tree, ObjectNode? parent, bool sharing)
        {
            var copy = new ObjectNode(tree.File, parent)
            {
                Name = tree.Name,
                Tag = tree.Tag,
                Active = tree.Active,
                Position = tree.Position,
                Rotation = tree.Rotation,
                Scale = tree.Scale,
            };
            copy.Components.Capacity = tree.Components.Count;
            foreach (var c in tree.Components) copy.Components.Add(sharing ? c.SharingCopy() : c.KeptCopy());
            copy.Children.Capacity = tree.Children.Count;
            foreach (var child in tree.Children) copy.Children.Add(Copy(child, copy, sharing));
            return copy;
        }
    }
}
