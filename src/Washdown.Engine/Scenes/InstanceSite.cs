using System.Text.Json;

namespace Washdown.Engine.Scenes;

/// <summary>
/// Where a prefab instance is written, named in faults about it: the object path it will have. Worked out only for
/// a fault, as a scene reads hundreds of instances and finds none.
/// </summary>
internal readonly struct InstanceSite
{
    private readonly ObjectNode? _parent;
    private readonly JsonElement _entry;
    private readonly string? _name;
    private readonly string? _fixedPath;

    /// <param name="parent">The object the instance goes below, or null at the top.</param>
    /// <param name="entry">The instance's entry, whose own name wins.</param>
    /// <param name="name">The name it goes by otherwise.</param>
    public InstanceSite(ObjectNode? parent, JsonElement entry, string name)
    {
        _parent = parent;
        _entry = entry;
        _name = name;
    }

    private InstanceSite(string fixedPath) => _fixedPath = fixedPath;

    /// <summary>An instance made by code, not written anywhere.</summary>
    public static InstanceSite Code { get; } = new("-");

    public string Path
    {
        get
        {
            if (_fixedPath is not null) return _fixedPath;
            string own = _entry.TryGetProperty("name"u8, out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : _name!;
            return _parent is null ? own : _parent.Path + "/" + own;
        }
    }
}
