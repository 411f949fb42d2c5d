namespace Washdown.Engine.Rendering;

/// <summary>A viewpoint. The first live camera with the highest <see cref="Depth"/> draws the 3D view.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearPlane { get; set; } = 0.3f;
    public float FarPlane { get; set; } = 600f;
    public float Depth { get; set; }
    /// <summary>Sky colour at the top of the view, blending to <see cref="HorizonColor"/>.</summary>
    public Color SkyColor { get; set; } = new(0.42f, 0.68f, 0.95f);
    public Color HorizonColor { get; set; } = new(0.80f, 0.90f, 0.98f);
}
