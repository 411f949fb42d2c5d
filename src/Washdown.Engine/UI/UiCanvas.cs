namespace Washdown.Engine.UI;

/// <summary>
/// Root of a UI drawn over the 3D view. Layout is in reference units of a 1280×720 screen, origin
/// top-left, Y down; the canvas scales uniformly to fit the window and stretches its anchors to the window's shape.
/// Canvases draw in ascending <see cref="SortOrder"/>, their widgets in hierarchy order.
/// </summary>
public sealed class UiCanvas : Component
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    public int SortOrder { get; set; }
}
