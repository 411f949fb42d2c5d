using Washdown.Engine.Rendering;

namespace Washdown.Engine.UI;

/// <summary>
/// A horizontal value control from <see cref="Min"/> to <see cref="Max"/> in steps of <see cref="Step"/>, drawn as a
/// track, its filled part and a round knob over its object's <see cref="UiRect"/>. It needs a <see cref="UiButton"/>
/// on the same object, which makes it pressable and focusable like any button: dragging with the pointer moves
/// the knob under it, and while it has the focus the left and right keys (and the D-pad) move it one step.
/// <see cref="OnChanged"/> runs at every change, so the effect follows the knob; <see cref="OnCommitted"/> runs
/// once the player lets go (pointer release, or each key step), the moment to save the value.
/// </summary>
public sealed class UiSlider : Component
{
    private float _value;
    private bool _dragging;
    private bool _changedInDrag;

    public float Min { get; set; }
    public float Max { get; set; } = 100f;
    public float Step { get; set; } = 5f;

    public Binding[] OnChanged { get; set; } = [];
    public Binding[] OnCommitted { get; set; } = [];

    public Color TrackColor { get; set; } = new(0.85f, 0.9f, 0.95f);
    public Color FillColor { get; set; } = new(0.17f, 0.78f, 0.75f);
    public Color KnobColor { get; set; } = Color.White;
    public Color KnobOutlineColor { get; set; } = new(0.11f, 0.47f, 0.78f);

    /// <summary>Snapped to the nearest step inside the range. Setting it from code runs no binding.</summary>
    public float Value
    {
        get => _value;
        set => _value = Snap(value);
    }

    /// <summary>Moves by whole steps, as a key press does; runs both bindings when the value changed.</summary>
    public void StepBy(int steps)
    {
        if (!Change(_value + steps * Step)) return;
        Invoke(OnCommitted);
    }

    /// <summary>Puts the knob under a window x coordinate, as a drag does.</summary>
    public void DragTo(float screenX)
    {
        if (GetComponent<UiRect>() is not { } rect) return;
        var r = Engine.Ui.ScreenRectOf(rect);
        // The inverse of ScreenXOf.
        float t = Math.Clamp((screenX - r.X - r.Height / 2f) / MathF.Max(1f, r.Width - r.Height), 0f, 1f);
        _changedInDrag |= Change(Min + t * (Max - Min));
    }

    /// <summary>The window x where the knob's centre sits at <paramref name="value"/>: half a knob in from either end.</summary>
    public float ScreenXOf(float value)
    {
        if (GetComponent<UiRect>() is not { } rect) return float.NaN;
        var r = Engine.Ui.ScreenRectOf(rect);
        float t = Max > Min ? Math.Clamp((value - Min) / (Max - Min), 0f, 1f) : 0f;
        return r.X + r.Height / 2f + MathF.Max(0f, r.Width - r.Height) * t;
    }

    protected internal override void OnFrame()
    {
        var ui = Engine.Ui;
        bool held = GetComponent<UiButton>() is { } button && ui.PointerButton == button;
        if (held)
        {
            _dragging = true;
            DragTo(Engine.Input.PointerPosition.X);
            return;
        }
        if (!_dragging) return;
        _dragging = false;
        if (_changedInDrag) Invoke(OnCommitted);
        _changedInDrag = false;
    }

    /// <summary>Hidden mid-drag (a dialog closed by a key): the value reached so far still counts.</summary>
    protected internal override void OnDisabled()
    {
        if (_dragging && _changedInDrag) Invoke(OnCommitted);
        _dragging = false;
        _changedInDrag = false;
    }

    private bool Change(float value)
    {
        float snapped = Snap(value);
        if (snapped == _value) return false;
        _value = snapped;
        Invoke(OnChanged);
        return true;
    }

    private float Snap(float value)
    {
        float v = Math.Clamp(value, MathF.Min(Min, Max), MathF.Max(Min, Max));
        if (Step > 0) v = Math.Clamp(Min + MathF.Round((v - Min) / Step) * Step, MathF.Min(Min, Max), MathF.Max(Min, Max));
        return v;
    }

    private static void Invoke(Binding[] bindings)
    {
        foreach (var b in bindings) b.Invoke();
    }
}
