using System.Numerics;
using System.Runtime.InteropServices;

namespace Washdown.Engine.UI;

/// <summary>
/// Where a widget sits inside its parent's rectangle. Anchors are fractions of the parent (0,0 top-left,
/// 1,1 bottom-right); with both anchors equal the rectangle has <see cref="Size"/> and its
/// <see cref="Pivot"/> sits at <see cref="Position"/> from the anchor point; with anchors apart it
/// stretches and <see cref="Size"/> is added to the anchored span. The object's local position moves the
/// rectangle on top of that (x right, y up, as everywhere else), so moves and animations of the transform slide widgets.
/// </summary>
public sealed class UiRect : Component
{
    private long _heldStamp;
    private UiRectangle _held;

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 Position { get; set; }
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>Sets both anchors to one point.</summary>
    public Vector2 Anchor { set { AnchorMin = value; AnchorMax = value; } }

    /// <summary>The rectangle in canvas reference units, for a canvas of <paramref name="canvasSize"/>.</summary>
    public UiRectangle Resolve(Vector2 canvasSize) =>
        Place(ParentRect?.Resolve(canvasSize) ?? new UiRectangle(0, 0, canvasSize.X, canvasSize.Y));

    /// <summary>As <see cref="Resolve"/>, worked out once per <paramref name="stamp"/> of a layout held still, parents included.</summary>
    internal UiRectangle ResolveHeld(Vector2 canvasSize, long stamp)
    {
        if (_heldStamp == stamp) return _held;
        _held = Place(ParentRect?.ResolveHeld(canvasSize, stamp) ?? new UiRectangle(0, 0, canvasSize.X, canvasSize.Y));
        _heldStamp = stamp;
        return _held;
    }

    private UiRectangle Place(UiRectangle parent)
    {
        var aMin = new Vector2(parent.X + parent.Width * AnchorMin.X, parent.Y + parent.Height * AnchorMin.Y);
        var aMax = new Vector2(parent.X + parent.Width * AnchorMax.X, parent.Y + parent.Height * AnchorMax.Y);
        var size = aMax - aMin + Size * LocalScale;
        var moved = Transform.LocalPosition;
        var pivotPoint = (aMin + (aMax - aMin) * Pivot) + Position + new Vector2(moved.X, -moved.Y);
        return new UiRectangle(pivotPoint.X - size.X * Pivot.X, pivotPoint.Y - size.Y * Pivot.Y, size.X, size.Y);
    }

    private Vector2 LocalScale => new(Transform.LocalScale.X, Transform.LocalScale.Y);

    private UiRect? ParentRect => SceneObject.Parent is { } parent ? On(parent) : null;

    /// <summary>
    /// The object's rectangle, as its generic component look-up finds it: by the sealed class over the component
    /// span, as the UI's hit tests ask for every widget and its parents, many times a frame while a screen settles.
    /// </summary>
    internal static UiRect? On(SceneObject obj)
    {
        foreach (var component in CollectionsMarshal.AsSpan(obj.ComponentList))
            if (component is UiRect { IsDestroyed: false } rect) return rect;
        return null;
    }
}
