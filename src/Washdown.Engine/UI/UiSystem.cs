using System.Numerics;
using System.Runtime.InteropServices;

namespace Washdown.Engine.UI;

/// <summary>
/// The UI's selected and focused objects, the window size the canvases fit, and the pointer, keys and pad
/// acting on buttons, once a frame before the per-frame hooks. Live buttons and images are kept in lists as
/// they are enabled and disabled; the pointer is hit-tested again only when it moved, a press changed, or the
/// set of widgets changed (and for a short while after, as dialogs slide and grow into place). The many hit
/// tests of one such pass see the widgets' screen rectangles worked out once, as nothing moves between them.
/// </summary>
public sealed class UiSystem
{
    /// <summary>Real seconds after a change of the widget set during which layout is taken as still moving.</summary>
    private const double SettleSeconds = 0.75;

    private readonly GameEngine _engine;
    private readonly List<UiButton> _buttons = [];
    private readonly List<UiImage> _images = [];
    private readonly UiFocus _focus;
    private readonly UiKeyPresses _keys;
    private UiButton? _pointerButton;
    private UiButton? _over;
    private SceneObject? _hitObject;
    private int _hitOrder;
    private HitCandidate[] _hits = new HitCandidate[32];
    private int _hitCount;
    private bool _layoutHeld;
    private bool _hitsFresh;
    // Names one hold of the layout, for the rectangles worked out during it; 0 is never one.
    private long _holdStamp;
    private int _version;
    private int _seenVersion = -1;
    private Vector2 _seenScreenSize;
    private Vector2 _seenPointer = new(float.NaN);
    private double _settleUntil;

    internal UiSystem(GameEngine engine)
    {
        _engine = engine;
        _focus = new UiFocus(this);
        _keys = new UiKeyPresses(engine, this, _focus);
    }

    internal GameEngine Engine => _engine;

    /// <summary>The button pressed last (or what code selected).</summary>
    public SceneObject? SelectedObject { get; set; }

    /// <summary>The button that Enter, Space and pad A press; moved by Tab, the arrows, the D-pad and the left stick.</summary>
    public UiButton? FocusedButton => _focus.Focused;

    /// <summary>Whether the focus ring shows: a screen with a default-focus button is up, or the player moved the focus.</summary>
    public bool FocusVisible => _focus.Visible;

    internal UiFocus FocusState => _focus;

    /// <summary>The button the pointer pressed and still holds down, which a slider follows while dragged.</summary>
    public UiButton? PointerButton => _pointerButton;

    /// <summary>The object the latest pointer press landed on (a button, a blocking image, or null for nothing).</summary>
    public SceneObject? PointerPressObject { get; private set; }

    /// <summary>Window size in pixels; headless runs keep the reference size.</summary>
    public Vector2 ScreenSize { get; set; } = new(UiCanvas.ReferenceWidth, UiCanvas.ReferenceHeight);

    /// <summary>Reference units to pixels.</summary>
    public float Scale => MathF.Min(ScreenSize.X / UiCanvas.ReferenceWidth, ScreenSize.Y / UiCanvas.ReferenceHeight);

    /// <summary>The canvas area in reference units: 1280×720 stretched to the window's shape.</summary>
    public Vector2 CanvasSize => ScreenSize / Scale;

    /// <summary>The live buttons, in the order they became live.</summary>
    public IReadOnlyList<UiButton> LiveButtons => _buttons;

    public UiRectangle ScreenRectOf(UiRect rect) => ScreenRectOf(rect, CanvasSize, Scale);

    // For passes over many widgets, the canvas size and scale worked out once.
    private UiRectangle ScreenRectOf(UiRect rect, Vector2 canvasSize, float scale)
    {
        var r = _layoutHeld ? rect.ResolveHeld(canvasSize, _holdStamp) : rect.Resolve(canvasSize);
        return new UiRectangle(r.X * scale, r.Y * scale, r.Width * scale, r.Height * scale);
    }

    /// <summary>Moves the focus to <paramref name="button"/> when it is reachable, as code does for a screen it opens.</summary>
    public void Focus(UiButton button) => _focus.Set(button);

    /// <summary>
    /// The object a touch at a window point lands on, or null: the topmost live button or pointer-blocking image
    /// under it (higher canvas sort order first, then the later in hierarchy order).
    /// </summary>
    public SceneObject? ObjectAt(Vector2 screenPoint)
    {
        if (!_hitsFresh) GatherHits();
        _hitObject = null;
        _hitOrder = int.MinValue;
        for (int i = 0; i < _hitCount; i++) ConsiderHit(ref _hits[i], screenPoint);
        return _hitObject;
    }

    /// <summary>
    /// The button a touch at a window point presses, or null. The touch goes to the nearest live button on the
    /// object it lands on or above it, so an icon on a button presses the button, while a dialog's backdrop keeps
    /// touches from the buttons behind it. A button that is not interactable takes the touch and does nothing.
    /// </summary>
    public UiButton? ButtonAt(Vector2 screenPoint)
    {
        for (var o = ObjectAt(screenPoint); o != null; o = o.Parent)
            if (o.GetComponent<UiButton>() is { IsLive: true } button) return button.Interactable ? button : null;
        return null;
    }

    /// <summary>The window point at the centre of the button, where scripts and keys press it.</summary>
    public Vector2 CentreOf(UiButton button) =>
        UiRect.On(button.SceneObject) is { } rect ? ScreenRectOf(rect).Center : new Vector2(float.NaN);

    /// <summary>Whether a touch at the button's centre would press it; keys and pad buttons reach only such buttons.</summary>
    public bool Reaches(UiButton button) => button.IsLive && button.Interactable && ButtonAt(CentreOf(button)) == button;

    /// <summary>Counts the changes of the widget set and of the flags that decide what the pointer or keys reach.</summary>
    internal int Version => _version;

    /// <summary>The buttons and pointer-blocking images with their screen rectangles, as the held layout has them.</summary>
    internal ReadOnlySpan<HitCandidate> HeldHits
    {
        get
        {
            if (!_hitsFresh) GatherHits();
            return _hits.AsSpan(0, _hitCount);
        }
    }

    /// <summary>Something that decides what the pointer or keys reach changed (a widget's blocking or interactable flag).</summary>
    internal void MarkChanged()
    {
        _version++;
        _hitsFresh = false;
        _holdStamp++;
    }

    internal void Add(UiButton button)
    {
        _buttons.Add(button);
        MarkChanged();
    }

    internal void Remove(UiButton button)
    {
        _buttons.Remove(button);
        button.IsHovered = false;
        if (_over == button) _over = null;
        if (_pointerButton == button) _pointerButton = null;
        _keys.Forget(button);
        MarkChanged();
    }

    internal void Add(UiImage image)
    {
        _images.Add(image);
        MarkChanged();
    }

    internal void Remove(UiImage image)
    {
        _images.Remove(image);
        MarkChanged();
    }

    /// <summary>
    /// Until <see cref="ReleaseLayout"/>, hit tests take the widgets' screen rectangles as they are now. Only
    /// for passes that decide and do not act: a click's bindings may move anything.
    /// </summary>
    internal void HoldLayout()
    {
        _layoutHeld = true;
        _hitsFresh = false;
        _holdStamp++;
    }

    internal void ReleaseLayout()
    {
        _layoutHeld = false;
        _hitsFresh = false;
        // Nothing keeps the widgets of an unloaded scene alive.
        Array.Clear(_hits, 0, _hitCount);
        _hitCount = 0;
    }

    internal void ProcessPointer()
    {
        bool changed = _version != _seenVersion || ScreenSize != _seenScreenSize;
        if (changed)
        {
            _seenVersion = _version;
            _seenScreenSize = ScreenSize;
            _settleUntil = _engine.Time.RealTime + SettleSeconds;
        }
        bool layoutMoving = changed || _engine.Time.RealTime < _settleUntil;
        HoldLayout();
        if (layoutMoving) _focus.Refresh();
        ProcessTouch(layoutMoving);
        _keys.Process(layoutMoving);
    }

    private void ProcessTouch(bool layoutMoving)
    {
        var input = _engine.Input;
        if (layoutMoving || input.PointerWentDown || input.PointerWentUp || input.PointerPosition != _seenPointer)
        {
            _seenPointer = input.PointerPosition;
            var over = ButtonAt(input.PointerPosition);
            if (_over != null) _over.IsHovered = false;
            _over = over;
            if (over != null) over.IsHovered = true;
        }
        if (input.PointerWentDown) PointerPressObject = ObjectAt(input.PointerPosition);
        ReleaseLayout();
        if (input.PointerWentDown && _over != null)
        {
            _pointerButton = _over;
            _focus.FollowPointer(_over);
            _over.BeginHold();
        }
        if (input.PointerWentUp && _pointerButton != null)
        {
            var pressed = _pointerButton;
            _pointerButton = null;
            pressed.EndHold();
            if (pressed == _over) pressed.Click();
        }
    }

    // Buttons, then the images that block the pointer, each with its screen rectangle as of now; held, once for all tests.
    private void GatherHits()
    {
        _hitCount = 0;
        var (canvasSize, scale) = (CanvasSize, Scale);
        for (int i = 0; i < _buttons.Count; i++) Gather(_buttons[i], canvasSize, scale);
        for (int i = 0; i < _images.Count; i++)
            if (_images[i].BlocksPointer) Gather(_images[i], canvasSize, scale);
        _hitsFresh = _layoutHeld;
    }

    private void Gather(Component widget, Vector2 canvasSize, float scale)
    {
        if (UiRect.On(widget.SceneObject) is not { } rect) return;
        if (_hitCount == _hits.Length) Array.Resize(ref _hits, _hitCount * 2);
        _hits[_hitCount++] = new HitCandidate(widget, ScreenRectOf(rect, canvasSize, scale));
    }

    private void ConsiderHit(ref HitCandidate hit, Vector2 screenPoint)
    {
        if (!hit.Rect.Contains(screenPoint)) return;
        int order = hit.SortOrder;
        if (order < _hitOrder) return;
        var widget = hit.Widget;
        if (order > _hitOrder || _hitObject is null || HierarchyOrder.Compare(widget.SceneObject, _hitObject) > 0)
        {
            _hitObject = widget.SceneObject;
            _hitOrder = order;
        }
    }

    /// <summary>Positive when <paramref name="a"/> is drawn over <paramref name="b"/>.</summary>
    internal static int CompareDrawOrder(UiButton a, UiButton b)
    {
        int byCanvas = SortOrderOf(a).CompareTo(SortOrderOf(b));
        return byCanvas != 0 ? byCanvas : HierarchyOrder.Compare(a.SceneObject, b.SceneObject);
    }

    // Every hold asks this of each widget a hit test meets, up its whole parent chain: the canvas is looked for
    // by its sealed class, not through the generic look-up's per-component call.
    private static int SortOrderOf(Component c) => CanvasOf(c)?.SortOrder ?? 0;

    /// <summary>The nearest canvas on the widget's object or above it, which decides what the widget is drawn over.</summary>
    internal static UiCanvas? CanvasOf(Component c)
    {
        for (var o = c.SceneObject; o != null; o = o.Parent)
            foreach (var component in CollectionsMarshal.AsSpan(o.ComponentList))
                if (component is UiCanvas { IsDestroyed: false } canvas) return canvas;
        return null;
    }

    /// <summary>A widget a touch may land on; its canvas's sort order is looked up at the first touch inside it.</summary>
    internal struct HitCandidate(Component widget, UiRectangle rect)
    {
        private int? _sortOrder;

        public readonly Component Widget = widget;
        public readonly UiRectangle Rect = rect;

        public int SortOrder => _sortOrder ??= SortOrderOf(Widget);
    }
}
