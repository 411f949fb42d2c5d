using Washdown.Engine.Input;
using Washdown.Engine.Rendering;

namespace Washdown.Engine.UI;

/// <summary>
/// A pressable widget over its object's <see cref="UiRect"/>. A click (press and release over it)
/// calls <see cref="OnClick"/> and makes the button the UI's selected object; holding calls
/// <see cref="OnHold"/> when the hold begins and <see cref="OnRelease"/> when it ends (pedals, steering).
/// A key in <see cref="Keys"/> holds the button like a finger does. Several buttons can be held at once.
/// The image on the same object shows the normal, hover and pressed looks. Pointer and key presses reach
/// buttons once a frame, after the started hooks and before the per-frame hooks; <see cref="Click"/> from code runs at once.
/// </summary>
public sealed class UiButton : Component
{
    private int _holds;

    public Binding[] OnClick { get; set; } = [];
    public Binding[] OnHold { get; set; } = [];
    public Binding[] OnRelease { get; set; } = [];
    public Key[] Keys { get; set; } = [];
    public bool Interactable { get; set; } = true;

    public Color NormalColor { get; set; } = Color.White;
    public Color HoverColor { get; set; } = new(0.92f, 0.92f, 0.92f);
    public Color PressedColor { get; set; } = new(0.72f, 0.72f, 0.72f);

    public bool IsHeld => _holds > 0;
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

    protected internal override void OnDisabled()
    {
        if (_holds == 0) return;
        _holds = 1;
        EndHold();
    }
}
