/*
 * Registers a set of opaque, flat-coloured town materials under mat_ ids. Register passes each id
 * and colour to Plain, which builds the material and stores it in the caller's registry; nothing
 * is kept here.
 */
using Washdown.Engine.Assets;
using Washdown.Engine.Rendering;

namespace Washdown.Assets;

/// <summary>The town blocks' surfaces: roads, pavements, walls, roofs, doors, trees, benches and parked cars.</summary>
public static class TownMaterials
{
    /// <summary>
    /// Apart from mat_grass, these ids are also registered by ScenePalette, several with different
    /// colours, so check both tables before changing or adding one.
    /// </summary>
    public static void Register(AssetRegistry assets)
    {
        Plain(assets, "mat_grass", new Color(0.36f, 0.6f, 0.27f));
        Plain(assets, "mat_road", new Color(0.22f, 0.22f, 0.24f));
        Plain(assets, "mat_road_line", new Color(0.95f, 0.95f, 0.9f));
        Plain(assets, "mat_sidewalk", new Color(0.7f, 0.68f, 0.64f));
        Plain(assets, "mat_wall_cream", new Color(0.93f, 0.86f, 0.7f));
        Plain(assets, "mat_wall_brick", new Color(0.66f, 0.32f, 0.24f));
        Plain(assets, "mat_wall_concrete", new Color(0.72f, 0.74f, 0.78f));
        Plain(assets, "mat_wall_blue", new Color(0.4f, 0.55f, 0.75f));
        Plain(assets, "mat_roof_red", new Color(0.7f, 0.2f, 0.16f));
        Plain(assets, "mat_roof_grey", new Color(0.38f, 0.38f, 0.4f));
        Plain(assets, "mat_door", new Color(0.36f, 0.24f, 0.16f));
        Plain(assets, "mat_wood", new Color(0.55f, 0.38f, 0.22f));
        Plain(assets, "mat_tree_trunk", new Color(0.42f, 0.3f, 0.2f));
        Plain(assets, "mat_tree_leaf", new Color(0.2f, 0.5f, 0.22f));
        Plain(assets, "mat_paint_blue", new Color(0.2f, 0.38f, 0.8f));
    }

    /// <summary>
    /// Sets only the colour, leaving other material settings at their defaults, and uses the id as
    /// both key and name.
    /// </summary>
    private static void Plain(AssetRegistry assets, string id, Color color) =>
        assets.Register(id, new Material(id) { Color = color });
}
