namespace Washdown.Engine.Scenes;

/// <summary>Where a value is written: file, object, the instance its relative paths stay in, and the field label of fault messages.</summary>
internal readonly record struct FieldSite(string File, ObjectNode Node, InstanceScope Scope, string Label)
{
    public FieldSite With(string label) => this with { Label = label };
}
