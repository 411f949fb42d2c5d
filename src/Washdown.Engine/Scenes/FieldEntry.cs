using System.Text.Json;

namespace Washdown.Engine.Scenes;

/// <summary>
/// A field value as written, with the file it was written in and the prefab instance it was written
/// for: relative paths in it may not leave that instance. Copies of a prefab's tree share one <see cref="Checked"/>.
/// </summary>
internal sealed record FieldEntry(string Name, JsonElement Value, string File, InstanceScope Scope)
{
    public FieldCheck Checked { get; init; } = new();
}
