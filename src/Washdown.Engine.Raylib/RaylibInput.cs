using System.Numerics;
using Raylib_cs;
using Washdown.Engine.Hosting;
using Washdown.Engine.Input;
using Rl = Raylib_cs.Raylib;

namespace Washdown.Engine.Raylib;

/// <summary>Keyboard, mouse (as a single touch) and the first gamepad, copied into the engine's input state; F11 switches fullscreen.</summary>
internal sealed class RaylibInput : IInputDevice
{
    private const float StickDeadZone = 0.15f;
    private static readonly (Key Key, KeyboardKey Code)[] KeyMap = BuildKeyMap();
    private readonly RaylibWindow _window;

    public RaylibInput(RaylibWindow window) => _window = window;

    public void Poll(InputState state)
    {
        // The state still holds the frame just run, so a scenario's tap of F11 switches the window too.
        if (state.GetKeyDown(Key.F11)) _window.ToggleFullscreen();
        foreach (var (key, code) in KeyMap) state.SetDeviceKey(key, Rl.IsKeyDown(code));
        state.PointerPosition = Rl.GetMousePosition();
        state.PointerHeld = Rl.IsMouseButtonDown(MouseButton.Left);
        PollGamepad(state);
    }

    private static void PollGamepad(InputState state)
    {
        if (!Rl.IsGamepadAvailable(0))
        {
            state.GamepadSteer = 0;
            state.GamepadThrottle = 0;
            state.GamepadBrake = 0;
            return;
        }
        float steer = Rl.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
        state.GamepadSteer = MathF.Abs(steer) < StickDeadZone ? 0 : steer;
        // Triggers rest at -1 and read 1 fully pressed.
        state.GamepadThrottle = Trigger(Rl.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger));
        state.GamepadBrake = Trigger(Rl.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger));
    }

    private static float Trigger(float axis) => Math.Clamp((axis + 1f) * 0.5f, 0f, 1f);

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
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
