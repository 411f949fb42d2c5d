using System.Numerics;

namespace Washdown.Engine.UI;

/// <summary>
/// What the focus scope was last worked out from: the widget set and its flags (the UI's version), the scene's
/// shape, the window size, every hit candidate's screen rectangle and canvas order, and each live button's
/// default-focus and effect. While all of it stays the same (but for images moving clear of every button's
/// centre), so do the scope and the default-focus buttons, and the hit tests behind them (a touch at every
/// button's centre) need not run again.
/// </summary>
internal sealed class UiFocusInputs
{
    private readonly UiSystem _ui;
    private bool _recorded;
    private int _version;
    private long _structure;
    private Vector2 _screen;
    private Hit[] _hits = [];
    private int _hitCount;
    private ButtonFlags[] _buttons = [];
    private int _buttonCount;

    public UiFocusInputs(UiSystem ui) => _ui = ui;

    /// <summary>Whether everything is as at the last <see cref="Record"/>, in the held layout.</summary>
    public bool Unchanged()
    {
        if (!_recorded || _ui.Version != _version || _ui.ScreenSize != _screen) return false;
        if (_ui.Engine.Objects.StructureVersion != _structure) return false;
        var hits = _ui.HeldHits;
        if (hits.Length != _hitCount) return false;
        for (int i = 0; i < hits.Length; i++)
        {
            ref readonly var was = ref _hits[i];
            if (hits[i].Widget != was.Widget) return false;
            if (was.Canvas != null && was.Canvas.SortOrder != was.SortOrder) return false;
            if (SameBits(hits[i].Rect, was.Rect)) continue;
            // An image that moved (a map's dots) changes no button's reach unless, before or after, it lies
            // under a button's centre, where the reach is tested; a button that moved changes its own centre.
            if (was.Widget is UiButton || CoversAButtonCentre(was.Rect) || CoversAButtonCentre(hits[i].Rect)) return false;
        }
        var buttons = _ui.LiveButtons;
        if (buttons.Count != _buttonCount) return false;
        for (int i = 0; i < buttons.Count; i++)
            if (buttons[i].DefaultFocus != _buttons[i].DefaultFocus || buttons[i].HasEffect != _buttons[i].HasEffect) return false;
        return true;
    }

    /// <summary>Notes what the scope was just worked out from, in the same held layout.</summary>
    public void Record()
    {
        var hits = _ui.HeldHits;
        if (_hits.Length < hits.Length) Array.Resize(ref _hits, hits.Length * 2);
        for (int i = 0; i < hits.Length; i++)
        {
            var canvas = UiSystem.CanvasOf(hits[i].Widget);
            _hits[i] = new Hit(hits[i].Widget, hits[i].Rect, canvas, canvas?.SortOrder ?? 0);
        }
        // Nothing keeps the widgets of an unloaded scene alive.
        if (_hitCount > hits.Length) Array.Clear(_hits, hits.Length, _hitCount - hits.Length);
        _hitCount = hits.Length;

        var buttons = _ui.LiveButtons;
        if (_buttons.Length < buttons.Count) Array.Resize(ref _buttons, buttons.Count * 2);
        for (int i = 0; i < buttons.Count; i++) _buttons[i] = new ButtonFlags(buttons[i].DefaultFocus, buttons[i].HasEffect);
        _buttonCount = buttons.Count;

        _version = _ui.Version;
        _screen = _ui.ScreenSize;
        _structure = _ui.Engine.Objects.StructureVersion;
        _recorded = true;
    }

    // The buttons' rectangles are as recorded whenever this is asked, and so are their centres.
    private bool CoversAButtonCentre(UiRectangle rect)
    {
        for (int i = 0; i < _hitCount; i++)
            if (_hits[i].Widget is UiButton && rect.Contains(_hits[i].Rect.Center)) return true;
        return false;
    }

    // To the bit: every comparison and centre worked out from the rectangle then comes out the same.
    private static bool SameBits(UiRectangle a, UiRectangle b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Width) == BitConverter.SingleToInt32Bits(b.Width)
        && BitConverter.SingleToInt32Bits(a.Height) == BitConverter.SingleToInt32Bits(b.Height);

    private readonly record struct Hit(Component Widget, UiRectangle Rect, UiCanvas? Canvas, int SortOrder);

    private readonly record struct ButtonFlags(bool DefaultFocus, bool HasEffect);
}
