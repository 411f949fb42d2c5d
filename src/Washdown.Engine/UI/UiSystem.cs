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
    private readonly HashSet<UiButton> _keyHeld = [];
    private readonly List<UiButton> _releasedKeys = [];
    private UiButton? _pointerButton;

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

    /// <summary>The topmost live, interactable button under a window point, or null.</summary>
    public UiButton? ButtonAt(Vector2 screenPoint)
    {
        _buttons.Clear();
        _engine.FindComponents(_buttons);
        UiButton? hit = null;
        int hitOrder = int.MinValue;
        long hitDepth = long.MinValue;
        foreach (var b in _buttons)
        {
            if (!b.Interactable || b.GetComponent<UiRect>() is not { } rect) continue;
            if (!ScreenRectOf(rect).Contains(screenPoint)) continue;
            int order = CanvasOf(b)?.SortOrder ?? 0;
            long depth = DrawDepth(b.SceneObject);
            if (order > hitOrder || (order == hitOrder && depth > hitDepth)) { hit = b; hitOrder = order; hitDepth = depth; }
        }
        return hit;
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

    // Later in hierarchy order draws on top: depth-first order of the object among its canvas.
    private static long DrawDepth(SceneObject obj)
    {
        long depth = 0;
        for (var o = obj; o.Parent != null; o = o.Parent)
            depth += (IndexIn(o.Parent, o) + 1) * (long)Math.Pow(64, Math.Min(8, Level(o)));
        return depth;
    }

    private static int IndexIn(SceneObject parent, SceneObject child)
    {
        for (int i = 0; i < parent.Children.Count; i++) if (parent.Children[i] == child) return i;
        return 0;
    }

    private static int Level(SceneObject o)
    {
        int level = 8;
        for (var p = o.Parent; p != null; p = p.Parent) level--;
        return Math.Max(0, level);
    }
}
