namespace Washdown.Engine;

/// <summary>
/// Depth-first order of scene objects: a parent before its children, siblings in child order, roots in
/// creation order. UI drawn later in this order lies on top, so touches go to the later object.
/// </summary>
public static class HierarchyOrder
{
    /// <summary>Negative when <paramref name="a"/> comes before <paramref name="b"/>, positive after, 0 when the same.</summary>
    public static int Compare(SceneObject a, SceneObject b)
    {
        if (a == b) return 0;
        int depthA = Depth(a), depthB = Depth(b);
        var x = a;
        var y = b;
        while (depthA > depthB) { x = x.Parent!; depthA--; }
        while (depthB > depthA) { y = y.Parent!; depthB--; }
        // One is an ancestor of the other: the ancestor comes first.
        if (x == y) return Depth(a) > Depth(b) ? 1 : -1;
        while (x.Parent != y.Parent) { x = x.Parent!; y = y.Parent!; }
        if (x.Parent is null) return x.Serial.CompareTo(y.Serial);
        var siblings = x.Parent.Children;
        for (int i = 0; i < siblings.Count; i++)
        {
            if (siblings[i] == x) return -1;
            if (siblings[i] == y) return 1;
        }
        return 0;
    }

    private static int Depth(SceneObject o)
    {
        int depth = 0;
        for (var p = o.Parent; p != null; p = p.Parent) depth++;
        return depth;
    }
}
