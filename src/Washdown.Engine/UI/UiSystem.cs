using System.Numerics;

namespace Washdown.Engine.UI;

/// <summary>
/// The UI's selected object, the window size the canvases fit, and the pointer and keys acting on buttons.
/// The pointer is processed once a frame before the per-frame hooks.
/// </summary>
public sealed class UiSystem
{
    private readonly GameEngine _engine;
    private readonly List<UiButton> _buttons = [];
    private readonly List<UiImage> _images = [];
    private readonly HashSet<UiButton> _keyHeld = [];
    private readonly List<UiButton> _releasedKeys = [];
    private UiButton? _pointerButton;
    private SceneObject? _hitObject;
    private int _hitOrder;

    internal UiSystem(GameEngine engine) => _engine = engine;

    /// <summary>The button pressed last (or what code selected).</summary>
    public SceneObject? SelectedObject { get; set; }

    /// <summary>Window size in pixels; headless runs keep the reference size.</summary>
    public Vector2 ScreenSize { get; set; } = new(UiCanvas.ReferenceWidth, UiCanvas.ReferenceHeight);

    /// <summary>Reference units to pixels.</summary>
    public float Scale => MathF.Min(ScreenSize.X / UiCanvas.ReferenceWidth, ScreenSize.Y / UiCanvas.ReferenceHeight);

    /// <summary>The canvas area in reference units: 1280×720 stretched to the window's shape.</summary>
    public Vector2 CanvasSize => ScreenSize / Scale;

    public UiRectangle ScreenRectOf(UiRect rect)
    {
        var r = rect.Resolve(CanvasSize);
        float s = Scale;
        return new UiRectangle(r.X * s, r.Y * s, r.Width * s, r.Height * s);
    }

    /// <summary>
    /// The button a touch at a window point lands on, or null. The touch lands on the topmost live button or
    /// pointer-blocking image under it and goes to the nearest live button on that object or above it, so an
    /// icon on a button presses the button, while a dialog's backdrop keeps touches from the buttons behind it.
    /// A button that is not interactable takes the touch and does nothing.
    /// </summary>
    public UiButton? ButtonAt(Vector2 screenPoint)
    {
        _buttons.Clear();
        _engine.FindComponents(_buttons);
        _images.Clear();
        _engine.FindComponents(_images);
        _hitObject = null;
        _hitOrder = int.MinValue;
        foreach (var b in _buttons) ConsiderHit(b, screenPoint);
        foreach (var image in _images)
            if (image.BlocksPointer) ConsiderHit(image, screenPoint);
        for (var o = _hitObject; o != null; o = o.Parent)
            if (o.GetComponent<UiButton>() is { IsLive: true } button) return button.Interactable ? button : null;
        return null;
    }

    private void ConsiderHit(Component widget, Vector2 screenPoint)
    {
        if (widget.GetComponent<UiRect>() is not { } rect || !ScreenRectOf(rect).Contains(screenPoint)) return;
        int order = CanvasOf(widget)?.SortOrder ?? 0;
        if (order < _hitOrder) return;
        if (order > _hitOrder || _hitObject is null || HierarchyOrder.Compare(widget.SceneObject, _hitObject) > 0)
        {
            _hitObject = widget.SceneObject;
            _hitOrder = order;
        }
    }

    internal void ProcessPointer()
    {
        var input = _engine.Input;
        var over = ButtonAt(input.PointerPosition);
        foreach (var b in _buttons) b.IsHovered = b == over;
        if (input.PointerWentDown && over != null)
        {
            _pointerButton = over;
            over.BeginHold();
        }
        if (input.PointerWentUp && _pointerButton != null)
        {
            var pressed = _pointerButton;
            _pointerButton = null;
            pressed.EndHold();
            if (pressed == over) pressed.Click();
        }
        ProcessKeys();
    }

    private void ProcessKeys()
    {
        var input = _engine.Input;
        foreach (var b in _buttons)
        {
            if (b.Keys.Length == 0) continue;
            bool held = false;
            foreach (var k in b.Keys) held |= input.GetKey(k);
            if (held && _keyHeld.Add(b)) b.BeginHold();
        }
        _releasedKeys.Clear();
        foreach (var b in _keyHeld)
        {
            bool held = false;
            foreach (var k in b.Keys) held |= input.GetKey(k);
            if (!held || !b.IsLive) _releasedKeys.Add(b);
        }
        foreach (var b in _releasedKeys)
        {
            _keyHeld.Remove(b);
            b.EndHold();
        }
    }

    private static UiCanvas? CanvasOf(Component c)
    {
        for (var o = c.SceneObject; o != null; o = o.Parent)
            if (o.GetComponent<UiCanvas>() is { } canvas) return canvas;
        return null;
    }
}
