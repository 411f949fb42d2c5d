using Washdown.Engine.Assets;
using Washdown.Engine.Rendering;

namespace Washdown.Assets;

/// <summary>
/// The one place the game's asset families are registered, so scene data can name them as
/// <c>{ "asset": "id" }</c>. Everything here is made by the game's own code.
/// </summary>
public static class GameAssets
{
    public static void RegisterAll(AssetRegistry assets)
    {
        RegisterPlainMaterials(assets);
        ScenePalette.Register(assets);
        RegisterSounds(assets);
        WashAssets.Register(assets);
    }

    /// <summary>The synthesized music loops and effects, each under its own id.</summary>
    private static void RegisterSounds(AssetRegistry assets)
    {
        foreach (var clip in Sounds.All) assets.Register(clip.Id, clip);
    }

    /// <summary>Flat-coloured materials for blocking out scenes and simple props.</summary>
    private static void RegisterPlainMaterials(AssetRegistry assets)
    {
        Plain(assets, "white", Color.White);
        Plain(assets, "black", Color.Black);
        Plain(assets, "grey", new Color(0.5f, 0.5f, 0.52f));
        Plain(assets, "red", new Color(0.85f, 0.16f, 0.14f));
        Plain(assets, "green", new Color(0.22f, 0.66f, 0.25f));
        Plain(assets, "blue", new Color(0.18f, 0.4f, 0.86f));
        Plain(assets, "yellow", new Color(0.98f, 0.82f, 0.15f));
        Plain(assets, "asphalt", new Color(0.23f, 0.23f, 0.25f));
    }

    private static void Plain(AssetRegistry assets, string id, Color color) =>
        assets.Register(id, new Material(id) { Color = color });
}
