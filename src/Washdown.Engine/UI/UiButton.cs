using Washdown.Engine.Input;
using Washdown.Engine.Rendering;

namespace Washdown.Engine.UI;

/// <summary>
/// A pressable widget over its object's <see cref="UiRect"/>. A click (press and release over it)
/// calls <see cref="OnClick"/> and makes the button the UI's selected object; holding calls
/// <see cref="OnHold"/> when the hold begins and <see cref="OnRelease"/> when it ends (pedals, steering).
/// A key in <see cref="Keys"/>, a pad button in <see cref="PadButtons"/>, or a key or pad button of the input
/// action named by <see cref="Action"/> presses the button like a finger does (press and release: a click;
/// held: a hold), but only while a touch at the button's centre would reach it. Several buttons can be held at once.
/// The image on the same object shows the normal, hover and pressed looks. Pointer and key presses reach
/// buttons once a frame, after the started hooks and before the per-frame hooks; <see cref="Click"/> from code runs at once.
/// </summary>
public sealed class UiButton : Component
{
    private int _holds;
    private bool _interactable = true;

    public Binding[] OnClick { get; set; } = [];
    public Binding[] OnHold { get; set; } = [];
    public Binding[] OnRelease { get; set; } = [];
    public Key[] Keys { get; set; } = [];
    public PadButton[] PadButtons { get; set; } = [];

    /// <summary>The input action (of the engine's bindings) whose keys and pad buttons press the button; none when empty.</summary>
    public string Action { get; set; } = "";

    /// <summary>Takes the focus when it becomes reachable, as a screen's or dialog's main button does.</summary>
    public bool DefaultFocus { get; set; }

    /// <summary>Escape and pad B press the topmost reachable back button (close, no, back) when no button takes the key itself.</summary>
    public bool Back { get; set; }

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (IsAttached) Engine.Ui.MarkChanged();
        }
    }

    public Color NormalColor { get; set; } = Color.White;
    public Color HoverColor { get; set; } = new(0.92f, 0.92f, 0.92f);
    public Color PressedColor { get; set; } = new(0.72f, 0.72f, 0.72f);

    public bool IsHeld => _holds > 0;

    /// <summary>Whether pressing it does anything: it calls something or drives a slider.</summary>
    public bool HasEffect => OnClick.Length > 0 || OnHold.Length > 0 || OnRelease.Length > 0 || GetComponent<UiSlider>() != null;
    public bool IsHovered { get; internal set; }

    /// <summary>The colour the image is tinted with now.</summary>
    public Color CurrentTint => !Interactable ? PressedColor.WithAlpha(0.6f) : IsHeld ? PressedColor : IsHovered ? HoverColor : NormalColor;

    /// <summary>A full click, as a finger or a script makes it.</summary>
    public void Click()
    {
        if (!IsLive || !Interactable) return;
        Engine.Ui.SelectedObject = SceneObject;
        foreach (var b in OnClick) b.Invoke();
    }

    /// <summary>One more finger or key on the button; the first starts the hold.</summary>
    public void BeginHold()
    {
        if (!IsLive || !Interactable) return;
        if (_holds++ == 0)
            foreach (var b in OnHold) b.Invoke();
    }

    /// <summary>One finger or key less; the last ends the hold.</summary>
    public void EndHold()
    {
        if (_holds == 0) return;
        if (--_holds == 0)
            foreach (var b in OnRelease) b.Invoke();
    }

    protected internal override void OnEnabled() => Engine.Ui.Add(this);

    protected internal override void OnDisabled()
    {
        Engine.Ui.Remove(this);
        if (_holds == 0) return;
        _holds = 1;
        EndHold();
    }
}
