using System.Numerics;
using Washdown.Engine.Input;

namespace Washdown.Engine.UI;

/// <summary>
/// Keys and pad buttons pressing UI buttons the way a finger does: a press starts a hold, its release ends
/// it and clicks when the button is still reachable. Each press goes, in turn, to the reachable buttons that
/// take that key or pad button (their own keys or their action's); untaken, Escape and pad B press the topmost
/// reachable back button, Enter, Space and pad A the focused button, and Tab, the arrows, the D-pad and the
/// left stick move the focus (the arrows, D-pad and stick only on a screen with a default-focus button, so
/// they never steal driving). Decisions are made on the frame's state first and acted on after, so a click
/// that opens a dialog cannot hand the same press to the dialog's buttons.
/// </summary>
internal sealed class UiKeyPresses
{
    private const float StickPush = 0.5f;
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int PadCount = Enum.GetValues<PadButton>().Length;

    private readonly GameEngine _engine;
    private readonly UiSystem _ui;
    private readonly UiFocus _focus;
    private readonly List<Press> _held = [];
    private readonly List<(UiButton Button, bool Begin, bool Click)> _acts = [];
    private readonly bool[] _takenKeys = new bool[KeyCount];
    private readonly bool[] _takenPads = new bool[PadCount];
    private readonly HashSet<string> _unknownActions = new(StringComparer.Ordinal);
    private Vector2 _stickWas;
    private bool _stickTaken;

    public UiKeyPresses(GameEngine engine, UiSystem ui, UiFocus focus)
    {
        _engine = engine;
        _ui = ui;
        _focus = focus;
    }

    public void Forget(UiButton button)
    {
        for (int i = _held.Count - 1; i >= 0; i--)
            if (_held[i].Button == button) _held.RemoveAt(i);
    }

    public void Process(bool layoutMoving)
    {
        var input = _engine.Input;
        Array.Clear(_takenKeys);
        Array.Clear(_takenPads);
        _acts.Clear();
        _ui.HoldLayout();
        ReleaseEnded(layoutMoving);
        // Most frames press nothing: no button, back or focus press can begin then.
        if (input.AnyButtonWentDown)
        {
            var buttons = _ui.LiveButtons;
            for (int i = 0; i < buttons.Count; i++)
            {
                var b = buttons[i];
                if (IsHeldByKeys(b) || !BoundWentDown(b) || !_ui.Reaches(b)) continue;
                _held.Add(new Press(b, Key.None, -1));
                _acts.Add((b, true, false));
                MarkTaken(b);
            }
            PressBack(input);
            PressFocused(input);
        }
        StepFocusedSlider(input);
        Navigate(input);
        _ui.ReleaseLayout();
        foreach (var (button, begin, click) in _acts)
        {
            if (begin) button.BeginHold();
            else
            {
                button.EndHold();
                if (click) button.Click();
            }
        }
    }

    private void ReleaseEnded(bool layoutMoving)
    {
        for (int i = _held.Count - 1; i >= 0; i--)
        {
            var p = _held[i];
            bool stillHeld = p.Key != Key.None ? _engine.Input.GetKey(p.Key)
                : p.Pad >= 0 ? _engine.Input.GetPadButton((PadButton)p.Pad)
                : BoundHeld(p.Button);
            // A dialog opening over a held button lets go of it without a click.
            bool covered = layoutMoving && stillHeld && !_ui.Reaches(p.Button);
            if (stillHeld && !covered) continue;
            _held.RemoveAt(i);
            _acts.Add((p.Button, false, !covered && _ui.Reaches(p.Button)));
        }
    }

    private void PressBack(InputState input)
    {
        Key key = input.GetKeyDown(Key.Escape) && !_takenKeys[(int)Key.Escape] ? Key.Escape : Key.None;
        int pad = input.GetPadButtonDown(PadButton.B) && !_takenPads[(int)PadButton.B] ? (int)PadButton.B : -1;
        if (key == Key.None && pad < 0) return;
        UiButton? top = null;
        var buttons = _ui.LiveButtons;
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (b.Back && !IsHeldByKeys(b) && (top is null || UiSystem.CompareDrawOrder(b, top) > 0) && _ui.Reaches(b)) top = b;
        }
        if (top is null) return;
        Begin(top, key, key == Key.None ? pad : -1);
    }

    private void PressFocused(InputState input)
    {
        var focused = _focus.Focused;
        if (!_focus.Visible || focused is null || IsHeldByKeys(focused) || !_ui.Reaches(focused)) return;
        if (Untaken(input, Key.Enter)) Begin(focused, Key.Enter, -1);
        // Space is the handbrake during play: it presses the focused button only on a screen that navigates.
        else if (_focus.Navigating && Untaken(input, Key.Space)) Begin(focused, Key.Space, -1);
        else if (input.GetPadButtonDown(PadButton.A) && !_takenPads[(int)PadButton.A]) Begin(focused, Key.None, (int)PadButton.A);
    }

    /// <summary>Left and right (keys, D-pad or a sideways push of the left stick) move a focused slider instead of the focus.</summary>
    private void StepFocusedSlider(InputState input)
    {
        _stickTaken = false;
        var push = Push(new Vector2(input.GetAxis(PadAxis.LeftX), input.GetAxis(PadAxis.LeftY)), _stickWas);
        if (push.X == 0 && !input.AnyButtonWentDown) return;
        if (!_focus.Visible || _focus.Focused?.GetComponent<UiSlider>() is not { IsLive: true } slider || !_ui.Reaches(_focus.Focused)) return;
        // The last hit test of the pass: a step of the slider runs its bindings.
        _ui.ReleaseLayout();
        int steps = 0;
        if (push.X != 0)
        {
            steps += (int)push.X;
            _stickTaken = true;
        }
        if (Untaken(input, Key.Left)) { steps--; _takenKeys[(int)Key.Left] = true; }
        if (Untaken(input, Key.Right)) { steps++; _takenKeys[(int)Key.Right] = true; }
        if (PadUntaken(input, PadButton.DPadLeft)) { steps--; _takenPads[(int)PadButton.DPadLeft] = true; }
        if (PadUntaken(input, PadButton.DPadRight)) { steps++; _takenPads[(int)PadButton.DPadRight] = true; }
        if (steps != 0) slider.StepBy(steps);
    }

    private void Navigate(InputState input)
    {
        if (Untaken(input, Key.Tab))
            _focus.Step(input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1);
        var stick = new Vector2(input.GetAxis(PadAxis.LeftX), input.GetAxis(PadAxis.LeftY));
        var stickPush = _stickTaken ? Vector2.Zero : Push(stick, _stickWas);
        _stickWas = stick;
        if (!_focus.Navigating) return;
        var direction = Untaken(input, Key.Up) || PadUntaken(input, PadButton.DPadUp) ? -Vector2.UnitY
            : Untaken(input, Key.Down) || PadUntaken(input, PadButton.DPadDown) ? Vector2.UnitY
            : Untaken(input, Key.Left) || PadUntaken(input, PadButton.DPadLeft) ? -Vector2.UnitX
            : Untaken(input, Key.Right) || PadUntaken(input, PadButton.DPadRight) ? Vector2.UnitX
            : stickPush;
        if (direction != Vector2.Zero) _focus.Move(direction);
    }

    /// <summary>The stick pushed past half way this frame, as a direction along its stronger axis.</summary>
    private static Vector2 Push(Vector2 now, Vector2 before)
    {
        bool pushed = now.Length() >= StickPush && before.Length() < StickPush;
        if (!pushed) return Vector2.Zero;
        return MathF.Abs(now.X) >= MathF.Abs(now.Y) ? new Vector2(MathF.Sign(now.X), 0) : new Vector2(0, MathF.Sign(now.Y));
    }

    private void Begin(UiButton button, Key key, int pad)
    {
        _held.Add(new Press(button, key, pad));
        _acts.Add((button, true, false));
        if (key != Key.None) _takenKeys[(int)key] = true;
        if (pad >= 0) _takenPads[pad] = true;
    }

    private bool Untaken(InputState input, Key key) => input.GetKeyDown(key) && !_takenKeys[(int)key];

    private bool PadUntaken(InputState input, PadButton pad) => input.GetPadButtonDown(pad) && !_takenPads[(int)pad];

    private bool IsHeldByKeys(UiButton button)
    {
        foreach (var p in _held)
            if (p.Button == button) return true;
        return false;
    }

    private bool BoundWentDown(UiButton b)
    {
        var input = _engine.Input;
        bool down = false;
        foreach (var k in b.Keys) down |= input.GetKeyDown(k);
        foreach (var p in b.PadButtons) down |= input.GetPadButtonDown(p);
        if (ActionOf(b) is { } action)
        {
            foreach (var k in _engine.Bindings.KeySpan(action)) down |= input.GetKeyDown(k);
            foreach (var p in _engine.Bindings.PadButtonSpan(action)) down |= input.GetPadButtonDown(p);
        }
        return down;
    }

    private bool BoundHeld(UiButton b)
    {
        var input = _engine.Input;
        foreach (var k in b.Keys) if (input.GetKey(k)) return true;
        foreach (var p in b.PadButtons) if (input.GetPadButton(p)) return true;
        return ActionOf(b) is { } action && _engine.Bindings.IsHeld(action);
    }

    private void MarkTaken(UiButton b)
    {
        var input = _engine.Input;
        foreach (var k in b.Keys) if (input.GetKeyDown(k)) _takenKeys[(int)k] = true;
        foreach (var p in b.PadButtons) if (input.GetPadButtonDown(p)) _takenPads[(int)p] = true;
        if (ActionOf(b) is not { } action) return;
        foreach (var k in _engine.Bindings.KeySpan(action)) if (input.GetKeyDown(k)) _takenKeys[(int)k] = true;
        foreach (var p in _engine.Bindings.PadButtonSpan(action)) if (input.GetPadButtonDown(p)) _takenPads[(int)p] = true;
    }

    /// <summary>The button's action when it is registered; an unknown one is reported once and ignored.</summary>
    private string? ActionOf(UiButton b)
    {
        if (b.Action.Length == 0) return null;
        if (_engine.Bindings.Contains(b.Action)) return b.Action;
        if (_unknownActions.Add(b.Action))
            _engine.Log.Warning($"Button '{b.SceneObject.Path}' names input action '{b.Action}', which is not registered");
        return null;
    }

    /// <summary>A button held by keys: by its own bindings (no key and no pad), or by one key or pad button (back, focus).</summary>
    private readonly record struct Press(UiButton Button, Key Key, int Pad);
}
