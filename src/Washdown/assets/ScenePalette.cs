/*
 * Fills an asset registry with flat-coloured materials that scene data can then refer to by id.
 * GameAssets.RegisterAll makes the single call to Register, which runs straight through a table of
 * colours and hands each row to one of two helpers: Lit for surfaces that take shading, Glow for
 * those drawn unlit. No state is kept here; the materials live in the registry passed in. Because
 * the ids are plain strings, renaming one here also means renaming it in the data that names it.
 */
using Washdown.Engine.Assets;
using Washdown.Engine.Rendering;

namespace Washdown.Assets;

/// <summary>
/// The flat materials the scenes and prefabs name: truck paints and fittings, the garage showroom,
/// the town, and the walking characters. Lamps and glows are unlit so they read as lights.
/// </summary>
public static class ScenePalette
{
    /// <summary>
    /// The rows don't depend on one another, so their order only groups them for reading. The
    /// numbers are red, green and blue from 0 to 1, with an optional alpha last.
    /// </summary>
    public static void Register(AssetRegistry assets)
    {
        // Trucks.
        Lit(assets, "truck_paint_white", 0.95f, 0.95f, 0.93f);
        Lit(assets, "truck_paint_yellow", 0.98f, 0.80f, 0.12f);
        Lit(assets, "truck_paint_blue", 0.16f, 0.38f, 0.82f);
        Lit(assets, "truck_paint_red", 0.80f, 0.12f, 0.12f);
        Lit(assets, "truck_paint_green", 0.16f, 0.58f, 0.28f);
        Lit(assets, "truck_paint_lime", 0.60f, 0.85f, 0.20f);
        Lit(assets, "truck_paint_gold", 0.83f, 0.66f, 0.24f);
        Lit(assets, "truck_paint_graphite", 0.22f, 0.23f, 0.26f);
        Lit(assets, "truck_paint_bubble", 0.62f, 0.84f, 0.98f);
        Lit(assets, "truck_chassis", 0.14f, 0.14f, 0.15f);
        Lit(assets, "truck_chrome", 0.80f, 0.82f, 0.85f);
        Lit(assets, "truck_floor", 0.36f, 0.37f, 0.39f);
        Lit(assets, "truck_lining", 0.70f, 0.72f, 0.74f);
        // The fourth number is alpha: 0.7 here, 0.55 for soap_bubble and 0.85 for mat_window. The
        // other Lit rows leave it out and get 1.
        Lit(assets, "truck_glass", 0.45f, 0.62f, 0.75f, 0.7f);
        Lit(assets, "truck_hub", 0.68f, 0.70f, 0.72f);
        Lit(assets, "truck_tyre", 0.09f, 0.09f, 0.10f);
        Glow(assets, "truck_headlight", 1.00f, 0.98f, 0.85f);
        Glow(assets, "truck_taillight", 0.90f, 0.10f, 0.08f);
        Glow(assets, "truck_light_amber", 1.00f, 0.62f, 0.08f);
        Glow(assets, "truck_light_blue", 0.20f, 0.50f, 1.00f);

        // Garage showroom and the menu's soap bubbles.
        // A bright, sky-blue showroom so the trucks' paint stands out.
        Lit(assets, "showroom_floor", 0.84f, 0.89f, 0.93f);
        Lit(assets, "showroom_wall", 0.36f, 0.72f, 0.94f);
        Lit(assets, "showroom_pad", 0.94f, 0.96f, 0.98f);
        Lit(assets, "showroom_pillar", 0.96f, 0.97f, 0.98f);
        // The two stripes repeat the numbers of truck_paint_yellow and truck_paint_blue. They are
        // separate materials, so a change to the paint does not reach the stripe.
        Lit(assets, "showroom_stripe", 0.98f, 0.80f, 0.12f);
        Lit(assets, "showroom_stripe_alt", 0.16f, 0.38f, 0.82f);
        Glow(assets, "showroom_lamp", 1.00f, 0.97f, 0.88f);
        Lit(assets, "soap_bubble", 0.80f, 0.92f, 1.00f, 0.55f);

        // Town.
        Lit(assets, "ground_grass", 0.33f, 0.58f, 0.24f);
        // This mat_ id and many below also appear in TownMaterials with their own numbers, for
        // instance 0.22 red there against 0.23 here, so retuning a colour in one table leaves the
        // other as it was.
        Lit(assets, "mat_road", 0.23f, 0.23f, 0.25f);
        Lit(assets, "mat_road_line", 0.95f, 0.95f, 0.90f);
        Lit(assets, "mat_sidewalk", 0.66f, 0.65f, 0.62f);
        Lit(assets, "mat_metal", 0.58f, 0.60f, 0.63f);
        Lit(assets, "mat_paint_blue", 0.18f, 0.40f, 0.86f);
        Lit(assets, "mat_door", 0.45f, 0.28f, 0.16f);
        Lit(assets, "mat_window", 0.55f, 0.72f, 0.85f, 0.85f);
        Lit(assets, "mat_wood", 0.55f, 0.38f, 0.22f);
        Lit(assets, "mat_roof_grey", 0.40f, 0.41f, 0.44f);
        Lit(assets, "mat_roof_red", 0.66f, 0.20f, 0.16f);
        Lit(assets, "mat_wall_blue", 0.45f, 0.60f, 0.80f);
        Lit(assets, "mat_wall_brick", 0.62f, 0.30f, 0.22f);
        Lit(assets, "mat_wall_concrete", 0.70f, 0.70f, 0.68f);
        Lit(assets, "mat_wall_cream", 0.93f, 0.88f, 0.74f);
        Lit(assets, "mat_tree_leaf", 0.22f, 0.50f, 0.20f);
        Lit(assets, "mat_tree_trunk", 0.40f, 0.27f, 0.16f);
        Lit(assets, "mat_tyre", 0.09f, 0.09f, 0.10f);
        Glow(assets, "mat_lamp_glow", 1.00f, 0.93f, 0.70f);
        // The objective levels' guide arrow: a colour no point marker uses, unlit so it reads against the town.
        Glow(assets, "guide_arrow", 1.00f, 0.22f, 0.78f);
        // The final parking's beacon, unlit so it reads from any side against the sky.
        Glow(assets, "parking_beacon", 1.00f, 0.84f, 0.12f);

        // Walking characters.
        Lit(assets, "char_skin", 0.96f, 0.80f, 0.66f);
        Lit(assets, "char_skin2", 0.78f, 0.58f, 0.42f);
        Lit(assets, "char_skin3", 0.48f, 0.32f, 0.22f);
        Lit(assets, "char_eye", 0.08f, 0.08f, 0.10f);
        Lit(assets, "char_hair_brown", 0.38f, 0.24f, 0.13f);
        Lit(assets, "char_hair_dark", 0.12f, 0.10f, 0.09f);
        Lit(assets, "char_hair_red", 0.72f, 0.30f, 0.12f);
        Lit(assets, "char_jeans", 0.20f, 0.30f, 0.52f);
        Lit(assets, "char_shoe", 0.16f, 0.14f, 0.13f);
        Lit(assets, "char_white", 0.95f, 0.95f, 0.95f);
        Lit(assets, "char_blue", 0.20f, 0.42f, 0.85f);
        Lit(assets, "char_green", 0.22f, 0.62f, 0.30f);
        Lit(assets, "char_orange", 0.95f, 0.52f, 0.12f);
        Lit(assets, "char_pink", 0.92f, 0.45f, 0.65f);
        Lit(assets, "char_yellow", 0.98f, 0.82f, 0.20f);
    }

    /// <summary>
    /// The id serves twice, as the registry key and as the material's own name, which keeps the two
    /// equal.
    /// </summary>
    private static void Lit(AssetRegistry assets, string id, float r, float g, float b, float a = 1f) =>
        assets.Register(id, new Material(id) { Color = new Color(r, g, b, a) });

    /// <summary>
    /// Takes no alpha, unlike Lit. Unlit keeps the colour as given whatever the scene's lighting,
    /// so a lamp doesn't darken in shade.
    /// </summary>
    private static void Glow(AssetRegistry assets, string id, float r, float g, float b) =>
        assets.Register(id, new Material(id) { Color = new Color(r, g, b), Unlit = true });
}
