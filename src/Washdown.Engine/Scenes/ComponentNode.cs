namespace Washdown.Engine.Scenes;

/// <summary>A component entry of an object being built, with its fields in the order they were written.</summary>
internal sealed class ComponentNode
{
    public ComponentNode(string typeName, string file)
    {
        TypeName = typeName;
        File = file;
    }

    public string TypeName { get; }
    public string File { get; }
    public bool Enabled { get; set; } = true;
    public List<FieldEntry> Fields { get; } = [];

    /// <summary>Values an instance or override replaced: not set, but still checked, so a prefab's fault shows wherever it is used.</summary>
    public List<FieldEntry> Replaced { get; } = [];

    /// <summary>The component class, once looked up in the catalogue.</summary>
    public Type? Type { get; set; }

    public Component? Built { get; set; }

    public void SetField(FieldEntry field)
    {
        for (int i = 0; i < Fields.Count; i++)
        {
            if (Fields[i].Name != field.Name) continue;
            Replaced.Add(Fields[i]);
            Fields[i] = field;
            return;
        }
        Fields.Add(field);
    }
}
