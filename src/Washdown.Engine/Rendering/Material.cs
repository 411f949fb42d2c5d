namespace Washdown.Engine.Rendering;

/// <summary>
/// Colour and main texture of a surface. Renderers share material instances, so setting
/// <see cref="MainTexture"/> at run time changes every renderer that uses this material.
/// </summary>
public sealed class Material
{
    public Material(string id) => Id = id;

    public string Id { get; }
    public Color Color { get; set; } = Color.White;
    public Texture? MainTexture { get; set; }
    /// <summary>Drawn without lighting (sky, glowing signs, particles).</summary>
    public bool Unlit { get; set; }
}
