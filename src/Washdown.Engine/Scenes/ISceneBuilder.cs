namespace Washdown.Engine.Scenes;

/// <summary>Builds the objects of a scene into the engine; the scene-data loader is the usual one.</summary>
public interface ISceneBuilder
{
    /// <summary>Creates every object of scene <paramref name="sceneName"/>, returning its roots. Throws when the scene cannot be built whole.</summary>
    IReadOnlyList<SceneObject> Build(GameEngine engine, string sceneName);

    /// <summary>Creates one instance of prefab <paramref name="prefabName"/> below <paramref name="parent"/>. Throws when it cannot be built whole.</summary>
    SceneObject Instantiate(GameEngine engine, string prefabName, SceneObject? parent) =>
        throw new NotSupportedException($"{GetType().Name} builds scenes only and cannot spawn prefab '{prefabName}'.");
}
