using System.Numerics;
using Washdown.Engine;
using Washdown.Engine.UI;
using Washdown.Platform.CarKit;

namespace Washdown.Levels.Washing;

/// <summary>
/// A top-down map of the level's square around <see cref="WorldCenter"/>: <see cref="Player"/> follows
/// whatever the follow camera watches, and each of <see cref="Markers"/> sits on its object of
/// <see cref="Places"/> while that object is active, so the map points at the next goal.
/// </summary>
public sealed class WashMinimap : Component
{
    public UiRect? Player { get; set; }
    public UiRect[] Markers { get; set; } = [];
    public SceneObject[] Places { get; set; } = [];
    /// <summary>World X and Z at the middle of the map.</summary>
    public Vector2 WorldCenter { get; set; }
    /// <summary>Metres across the map.</summary>
    public float WorldSize { get; set; } = 200f;
    /// <summary>Pixels along the map's top edge kept clear for its title, so a far goal never covers it.</summary>
    public float TitleHeight { get; set; }
    /// <summary>Pixels kept clear along every edge, so a dot at the border stays whole on the map.</summary>
    public float EdgeMargin { get; set; }

    private ComponentLookup<VehicleFollowCamera> _camera;

    protected override void OnFrame()
    {
        var map = GetComponent<UiRect>()!.Size;
        if (_camera.Get(Engine)?.Target is { } target && Player != null)
            Player.Position = ToMap(target.Position, map);
        for (int i = 0; i < Markers.Length && i < Places.Length; i++)
        {
            bool shown = Places[i].ActiveInHierarchy;
            Markers[i].SceneObject.SetActive(shown);
            if (shown) Markers[i].Position = ToMap(Places[i].Transform.Position, map);
        }
    }

    private Vector2 ToMap(Vector3 world, Vector2 map)
    {
        float x = ((world.X - WorldCenter.X) / WorldSize + 0.5f) * map.X;
        float y = (0.5f - (world.Z - WorldCenter.Y) / WorldSize) * map.Y;
        return new Vector2(
            Math.Clamp(x, EdgeMargin, Math.Max(EdgeMargin, map.X - EdgeMargin)),
            Math.Clamp(y, TitleHeight + EdgeMargin, Math.Max(TitleHeight + EdgeMargin, map.Y - EdgeMargin)));
    }
}
