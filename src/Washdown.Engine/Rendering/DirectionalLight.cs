namespace Washdown.Engine.Rendering;

/// <summary>Sunlight along its object's forward axis; the first live one lights the scene.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    /// <summary>Light that reaches surfaces facing away from the sun.</summary>
    public float Ambient { get; set; } = 0.45f;
}
