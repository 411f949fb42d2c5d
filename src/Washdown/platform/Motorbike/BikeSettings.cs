using Washdown.Engine;

namespace Washdown.Platform.Motorbike;

/// <summary>Per-bike choices the bike camera takes over when the bike becomes the controlled one.</summary>
public sealed class BikeSettings
{
    /// <summary>Viewpoints for the bike camera, usually children of the bike: behind, close, rider's eyes.</summary>
    public List<Transform> CameraViews { get; set; } = [];
    /// <summary>The rider's model.</summary>
    public Transform? Rider { get; set; }
}
