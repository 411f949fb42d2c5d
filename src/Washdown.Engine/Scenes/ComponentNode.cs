using System.Runtime.InteropServices;

namespace Washdown.Engine.Scenes;

/// <summary>A component entry of an object being built, with its fields in the order they were written.</summary>
internal sealed class ComponentNode
{
    private List<FieldEntry> _fields;
    // Made when a value is first replaced: most entries never have one.
    private List<FieldEntry>? _replaced;
    // A copy of a kept prefab's entry reads the kept lists until an override writes: most copies never do.
    private bool _listsShared;

    public ComponentNode(string typeName, string file)
    {
        TypeName = typeName;
        File = file;
        _fields = [];
    }

    private ComponentNode(ComponentNode original, bool share)
    {
        TypeName = original.TypeName;
        File = original.File;
        Enabled = original.Enabled;
        _fields = share ? original._fields : [.. original._fields];
        _replaced = share || original._replaced is null ? original._replaced : [.. original._replaced];
        _listsShared = share;
    }

    /// <summary>A copy with lists of its own, to keep as the original of later copies.</summary>
    public ComponentNode KeptCopy() => new(this, share: false);

    /// <summary>A copy of a kept entry, sharing its written values until <see cref="SetField"/> changes them.</summary>
    public ComponentNode SharingCopy() => new(this, share: true);

    public string TypeName { get; }
    public string File { get; }
    public bool Enabled { get; set; } = true;
    public ReadOnlySpan<FieldEntry> Fields => CollectionsMarshal.AsSpan(_fields);

    /// <summary>Values an instance or override replaced: not set, but still checked, so a prefab's fault shows wherever it is used.</summary>
    public ReadOnlySpan<FieldEntry> Replaced => CollectionsMarshal.AsSpan(_replaced);

    /// <summary>The component class, once looked up in the catalogue.</summary>
    public Type? Type { get; set; }

    public Component? Built { get; set; }

    public void SetField(FieldEntry field)
    {
        if (_listsShared)
        {
            _fields = [.. _fields];
            _replaced = _replaced is null ? null : [.. _replaced];
            _listsShared = false;
        }
        for (int i = 0; i < _fields.Count; i++)
        {
            if (_fields[i].Name != field.Name) continue;
            (_replaced ??= []).Add(_fields[i]);
            _fields[i] = field;
            return;
        }
        _fields.Add(field);
    }
}
