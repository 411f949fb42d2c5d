namespace Washdown.Engine.Scenes;

/// <summary>What a path in scene data points at: an object of the scene being built, or one that already exists (a survivor, or the live scene for a prefab made by code).</summary>
internal readonly record struct ObjectTarget(ObjectNode? Node, SceneObject? Existing)
{
    public SceneObject Object => Node?.Built ?? Existing ?? throw new InvalidOperationException("The target was not built.");

    public string Path => Node?.Path ?? Existing?.Path ?? "?";
}
