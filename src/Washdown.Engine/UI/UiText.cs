using Washdown.Engine.Rendering;

namespace Washdown.Engine.UI;

/// <summary>A text widget, drawn inside its object's <see cref="UiRect"/>.</summary>
public sealed class UiText : Component
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 28f;
    public Color Color { get; set; } = Color.White;
    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;
    public bool Wrap { get; set; } = true;
    /// <summary>A darker copy drawn slightly offset below, for legibility over the 3D view.</summary>
    public bool Shadow { get; set; }
}
