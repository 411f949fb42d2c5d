using Washdown.Engine.Rendering;

namespace Washdown.Engine.UI;

/// <summary>A texture stretched over its rectangle (minimaps, ad images, camera views).</summary>
public sealed class UiRawImage : Component
{
    public Texture? Texture { get; set; }
    public Color Color { get; set; } = Color.White;
}
