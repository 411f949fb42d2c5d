using System.Text.Json;

namespace Washdown.Engine.Scenes;

/// <summary>
/// A field value as written, with the file it was written in and the prefab instance it was written for: relative
/// paths in it may not leave that instance. The instance is told by its place, <see cref="ScopeUp"/> levels above the
/// value's object (-1 for the whole scene), so every copy of a prefab's tree shares the entry and its <see cref="Checked"/>.
/// </summary>
internal sealed record FieldEntry(string Name, JsonElement Value, string File, int ScopeUp)
{
    public FieldCheck? Checked { get; set; }
}
