using Washdown.Engine.Rendering;
using Washdown.Engine.UI;

namespace Washdown.Engine.Raylib;

/// <summary>One thing the UI drawer puts on screen, in window pixels.</summary>
internal struct UiDrawItem
{
    public UiDrawKind Kind;
    public UiRectangle Rect;
    public Color Color;
    public float CornerRadius;
    public float LineWidth;
    public Texture? Texture;
    public UiText? Text;
    public float FontSize;
}
