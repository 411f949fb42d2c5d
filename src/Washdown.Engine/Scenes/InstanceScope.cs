namespace Washdown.Engine.Scenes;

/// <summary>The objects a file's relative paths may reach: a prefab instance, or the whole scene when <see cref="Root"/> is null.</summary>
internal sealed class InstanceScope
{
    public static readonly InstanceScope Scene = new();

    public ObjectNode? Root { get; set; }
}
