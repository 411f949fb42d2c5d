/*
 * Poll pushes raylib's current device readings into the InputState it is handed, overwriting the
 * device values there on each call. It first acts on the fullscreen key from the state as it
 * stood, then copies keys through KeyMap and the mouse directly, and ends with PollGamepad. That
 * method reads gamepad 0 through PadMap and shapes the axes with Stick and Trigger. The object
 * holds only the window it toggles, so anything remembered between frames lives in the InputState.
 */
using System.Numerics;
using Raylib_cs;
using Washdown.Engine.Hosting;
using Washdown.Engine.Input;
using Rl = Raylib_cs.Raylib;

namespace Washdown.Engine.Raylib;

/// <summary>Keyboard, mouse (as a single touch) and every button and axis of the first gamepad, copied into the engine's input state; F11 switches fullscreen.</summary>
internal sealed class RaylibInput : IInputDevice
{
    /// <summary>
    /// Compared with each stick axis on its own, not with the stick's overall tilt.
    /// </summary>
    private const float StickDeadZone = 0.15f;
    private static readonly (Key Key, KeyboardKey Code)[] KeyMap = BuildKeyMap();
    private readonly RaylibWindow _window;

    public RaylibInput(RaylibWindow window) => _window = window;

    public void Poll(InputState state)
    {
        // The state still holds the frame just run, so a scenario's tap of F11 switches the window too.
        if (state.GetKeyDown(Key.F11)) _window.ToggleFullscreen();
        // Writes every mapped key, up or down, so a release reaches the state as surely as a
        // press; a key missing from the map is not read here.
        foreach (var (key, code) in KeyMap) state.SetDeviceKey(key, Rl.IsKeyDown(code));
        state.PointerPosition = Rl.GetMousePosition();
        state.PointerHeld = Rl.IsMouseButtonDown(MouseButton.Left);
        PollGamepad(state);
    }

    private static void PollGamepad(InputState state)
    {
        // Without a pad, the code below still writes false and 0 everywhere, so a pad unplugged
        // mid-press leaves nothing held.
        bool present = Rl.IsGamepadAvailable(0);
        foreach (var (button, code) in PadMap) state.SetDevicePadButton(button, present && Rl.IsGamepadButtonDown(0, code));
        state.SetDeviceAxis(PadAxis.LeftX, present ? Stick(GamepadAxis.LeftX) : 0);
        state.SetDeviceAxis(PadAxis.LeftY, present ? Stick(GamepadAxis.LeftY) : 0);
        state.SetDeviceAxis(PadAxis.RightX, present ? Stick(GamepadAxis.RightX) : 0);
        state.SetDeviceAxis(PadAxis.RightY, present ? Stick(GamepadAxis.RightY) : 0);
        // Triggers rest at -1 and read 1 fully pressed.
        state.SetDeviceAxis(PadAxis.LeftTrigger, present ? Trigger(Rl.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger)) : 0);
        state.SetDeviceAxis(PadAxis.RightTrigger, present ? Trigger(Rl.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger)) : 0);
    }

    private static float Stick(GamepadAxis axis)
    {
        float v = Rl.GetGamepadAxisMovement(0, axis);
        // Values past the dead zone are not rescaled: 0.14 gives 0, while 0.15 passes unchanged,
        // so output jumps from 0 straight to 0.15.
        return MathF.Abs(v) < StickDeadZone ? 0 : v;
    }

    /// <summary>
    /// Maps -1..1 onto 0..1: -1 gives 0, 0 gives 0.5 and 1 gives 1; the clamp holds readings
    /// slightly outside that range.
    /// </summary>
    private static float Trigger(float axis) => Math.Clamp((axis + 1f) * 0.5f, 0f, 1f);

    private static readonly (PadButton Button, GamepadButton Code)[] PadMap =
    [
        (PadButton.A, GamepadButton.RightFaceDown),
        (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft),
        (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1),
        (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.DPadUp, GamepadButton.LeftFaceUp),
        (PadButton.DPadDown, GamepadButton.LeftFaceDown),
        (PadButton.DPadLeft, GamepadButton.LeftFaceLeft),
        (PadButton.DPadRight, GamepadButton.LeftFaceRight),
        (PadButton.LeftStickPress, GamepadButton.LeftThumb),
        (PadButton.RightStickPress, GamepadButton.RightThumb),
    ];

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        // The three loops add an offset to both enums, so each run must be numbered consecutively
        // and in the same order in both; here i = 25 pairs Z with Z.
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        map.Add((Key.Up, KeyboardKey.Up));
        map.Add((Key.Down, KeyboardKey.Down));
        map.Add((Key.Left, KeyboardKey.Left));
        map.Add((Key.Right, KeyboardKey.Right));
        map.Add((Key.Escape, KeyboardKey.Escape));
        map.Add((Key.Space, KeyboardKey.Space));
        map.Add((Key.Enter, KeyboardKey.Enter));
        map.Add((Key.Tab, KeyboardKey.Tab));
        map.Add((Key.Backspace, KeyboardKey.Backspace));
        map.Add((Key.LeftShift, KeyboardKey.LeftShift));
        map.Add((Key.RightShift, KeyboardKey.RightShift));
        map.Add((Key.LeftControl, KeyboardKey.LeftControl));
        map.Add((Key.RightControl, KeyboardKey.RightControl));
        return [.. map];
    }
}
