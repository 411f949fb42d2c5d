using Washdown.Engine.Assets;
using Washdown.Engine.Rendering;

namespace Washdown.Assets;

/// <summary>
/// What the washing levels draw with: the washed car's dirty and clean body textures and the one body
/// material they are swapped on, the dirt layer's spots, the wash effects, and the bays and signs that
/// guide the player.
/// The town's surfaces come from the scene palette.
/// </summary>
public static class WashAssets
{
    public const string CarBodyMaterial = "mat_car_body";

    public static void Register(AssetRegistry assets)
    {
        var dirty = assets.Register(WashTextures.DirtyBodyId, WashTextures.CreateDirty());
        assets.Register(WashTextures.CleanBodyId, WashTextures.CreateClean());
        assets.Register(CarBodyMaterial, new Material(CarBodyMaterial) { MainTexture = dirty });
        var spot = assets.Register(WashTextures.SpotId, WashTextures.CreateSpot());
        // Just under full alpha, so spots draw after the body they lie on.
        assets.Register("mat_dirt_mud", new Material("mat_dirt_mud") { Color = new Color(0.42f, 0.3f, 0.17f, 0.99f), MainTexture = spot });
        assets.Register("mat_dirt_soaked", new Material("mat_dirt_soaked") { Color = new Color(0.58f, 0.47f, 0.34f, 0.99f), MainTexture = spot });
        assets.Register("mat_dirt_foam", new Material("mat_dirt_foam") { Color = new Color(0.97f, 0.98f, 1f, 0.99f), MainTexture = spot, Unlit = true });
        assets.Register("mat_dirt_missed", new Material("mat_dirt_missed") { Color = new Color(1f, 0.5f, 0.08f, 0.99f), MainTexture = spot, Unlit = true });
        Lit(assets, "mat_taillight", new Color(0.8f, 0.08f, 0.08f));
        Lit(assets, "mat_brush", new Color(0.2f, 0.45f, 0.95f));
        Lit(assets, "mat_ramp", new Color(0.5f, 0.52f, 0.55f));
        Glow(assets, "mat_foam", new Color(0.96f, 0.98f, 1f, 0.9f));
        Glow(assets, "mat_water", new Color(0.55f, 0.8f, 1f, 0.75f));
        Glow(assets, "mat_sparkle", new Color(0.85f, 0.97f, 1f, 0.95f));
        Glow(assets, "mat_confetti", new Color(1f, 0.82f, 0.2f));
        Glow(assets, "mat_washpoint", new Color(0.25f, 0.9f, 0.4f, 0.85f));
        Lit(assets, "mat_washpoint_post", new Color(0.15f, 0.7f, 0.3f));
        Glow(assets, "mat_beacon", new Color(0.4f, 1f, 0.5f));
        Glow(assets, "mat_waitingbay", new Color(0.25f, 0.55f, 1f, 0.85f));
        Glow(assets, "mat_parking", new Color(1f, 0.82f, 0.15f, 0.85f));
        Glow(assets, "mat_parking_sign", new Color(0.15f, 0.35f, 0.9f));
        Lit(assets, "mat_showroom", new Color(0.85f, 0.85f, 0.9f));
        // The time trial's ghost truck: lit like the real one so it reads as a truck, but see-through.
        Lit(assets, Levels.Washing.GhostRun.GhostMaterial, new Color(0.55f, 0.85f, 1f, 0.38f));
    }

    private static void Lit(AssetRegistry assets, string id, Color color) =>
        assets.Register(id, new Material(id) { Color = color });

    /// <summary>Effects and markers stay bright whatever the light, so the player's eye finds them.</summary>
    private static void Glow(AssetRegistry assets, string id, Color color) =>
        assets.Register(id, new Material(id) { Color = color, Unlit = true });
}
