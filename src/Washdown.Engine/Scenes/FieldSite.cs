namespace Washdown.Engine.Scenes;

/// <summary>
/// Where a value is written: file, object, the instance its relative paths stay in, and the field label of fault
/// messages. The label is kept in parts and joined only when a fault quotes it, as nearly every value checks clean.
/// </summary>
internal readonly record struct FieldSite(string File, ObjectNode Node, int ScopeUp, string Owner, string? Member = null, int Index = -1)
{
    /// <summary>The root of the prefab instance the value was written for, or null for the whole scene.</summary>
    public ObjectNode? ScopeRoot
    {
        get
        {
            if (ScopeUp < 0) return null;
            var root = Node;
            for (int i = 0; i < ScopeUp; i++) root = root.Parent!;
            return root;
        }
    }

    /// <summary>As a fault names it: <c>Owner.Member[Index]</c>, each part there when set.</summary>
    public string Label => (Member, Index) switch
    {
        (null, < 0) => Owner,
        (null, _) => $"{Owner}[{Index}]",
        (_, < 0) => Owner + "." + Member,
        _ => $"{Owner}.{Member}[{Index}]",
    };

    /// <summary>A key inside the value written here.</summary>
    public FieldSite Key(string name) => new(File, Node, ScopeUp, Label, name);

    /// <summary>An element of the list written here.</summary>
    public FieldSite Element(int index) => Index < 0 ? this with { Index = index } : new(File, Node, ScopeUp, Label, null, index);
}
