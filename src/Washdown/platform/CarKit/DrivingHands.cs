using Washdown.Engine;
using Washdown.Engine.Input;
using Washdown.Engine.UI;

namespace Washdown.Platform.CarKit;

/// <summary>
/// What the player's keys and gamepad ask of whatever they drive or walk this step: the bound driving actions
/// and the pad's left stick and triggers, added up and clamped. Vehicles listen only while their own on-screen
/// controls are shown and no screen or dialog that takes the keys for its buttons is up, so holding W behind
/// a start panel or a fail dialog moves nothing.
/// </summary>
public readonly record struct DrivingHands(float Throttle, float Steer, float Brake)
{
    public const string Accelerate = "Accelerate";
    public const string Reverse = "Brake";
    public const string SteerLeft = "SteerLeft";
    public const string SteerRight = "SteerRight";
    public const string Handbrake = "Handbrake";

    /// <summary>Stick and trigger travel below this counts as rest, so a worn pad does not creep.</summary>
    private const float DeadZone = 0.15f;

    public static readonly DrivingHands None = new(0, 0, 0);

    /// <summary>The hands on <paramref name="controls"/>' vehicle; nothing while those controls are hidden or covered. Without controls the keys always drive.</summary>
    public static DrivingHands Read(GameEngine engine, SceneObject? controls)
    {
        if (!Listening(engine, controls)) return None;
        var bindings = engine.Bindings;
        var input = engine.Input;
        float throttle = Dead(input.GetAxis(PadAxis.RightTrigger)) - Dead(input.GetAxis(PadAxis.LeftTrigger));
        float steer = Dead(input.GetAxis(PadAxis.LeftX));
        float brake = 0;
        // Most steps hold no key or pad button at all, and then no action is held: its look-ups by name are spared.
        if (input.AnyButtonHeld)
        {
            if (Held(bindings, Accelerate)) throttle += 1;
            if (Held(bindings, Reverse)) throttle -= 1;
            if (Held(bindings, SteerLeft)) steer -= 1;
            if (Held(bindings, SteerRight)) steer += 1;
            brake = Held(bindings, Handbrake) ? 1 : 0;
        }
        return new DrivingHands(Math.Clamp(throttle, -1f, 1f), Math.Clamp(steer, -1f, 1f), brake);
    }

    /// <summary>Whether keys and pad reach the vehicle of <paramref name="controls"/> now.</summary>
    public static bool Listening(GameEngine engine, SceneObject? controls)
    {
        if (controls is { IsDestroyed: true } || controls is { ActiveInHierarchy: false }) return false;
        return !KeysTakenByScreen(engine.Ui);
    }

    /// <summary>A screen or dialog with a default-focus button is up: the keys are its, not the driver's.</summary>
    private static bool KeysTakenByScreen(UiSystem ui)
    {
        var buttons = ui.LiveButtons;
        for (int i = 0; i < buttons.Count; i++)
            if (buttons[i].DefaultFocus && ui.Reaches(buttons[i])) return true;
        return false;
    }

    // An action the game never registered (a kit used on its own) simply is not held.
    private static bool Held(InputBindings bindings, string action) => bindings.Contains(action) && bindings.IsHeld(action);

    private static float Dead(float value) => MathF.Abs(value) < DeadZone ? 0 : value;
}
