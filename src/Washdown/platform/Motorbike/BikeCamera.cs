using System.Numerics;
using Washdown.Engine;

namespace Washdown.Platform.Motorbike;

/// <summary>
/// Follows <see cref="Target"/> from the viewpoint <see cref="CurrentView"/> of <see cref="CameraViews"/>,
/// easing toward it and looking at the <see cref="Rider"/> (or a point above the target). Without views it
/// sits <see cref="Distance"/> behind and <see cref="Height"/> above the target. <see cref="NextView"/> cycles the views.
/// </summary>
public sealed class BikeCamera : Component
{
    public Transform? Target { get; set; }
    public int CurrentView { get; set; }
    public List<Transform> CameraViews { get; set; } = [];
    public Transform? Rider { get; set; }
    public float Distance { get; set; } = 4.5f;
    public float Height { get; set; } = 2f;
    /// <summary>How quickly the camera closes on its viewpoint, per second.</summary>
    public float Smoothing { get; set; } = 6f;

    public void NextView()
    {
        if (CameraViews.Count > 0) CurrentView = (CurrentView + 1) % CameraViews.Count;
    }

    protected override void OnFrame()
    {
        var target = Target;
        if (target is null || target.SceneObject.IsDestroyed) return;
        Vector3 wanted;
        if (CurrentView >= 0 && CurrentView < CameraViews.Count && CameraViews[CurrentView] is { } view) wanted = view.Position;
        else
        {
            var flat = target.Forward with { Y = 0 };
            flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
            wanted = target.Position - flat * Distance + Vector3.UnitY * Height;
        }
        float follow = Math.Clamp(Smoothing * Engine.Time.DeltaTime, 0f, 1f);
        Transform.Position += (wanted - Transform.Position) * follow;
        var look = Rider is { } rider && rider.SceneObject.ActiveInHierarchy ? rider.Position : target.Position + Vector3.UnitY;
        Transform.LookAt(look);
    }
}
