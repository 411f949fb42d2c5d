using Washdown.Engine.Input;
using Washdown.Platform.CarKit;

namespace Washdown.Foundation;

/// <summary>
/// The game's input actions and their default keys and pad buttons, registered once per engine at start.
/// The HUD's keys are chosen never to clash with driving (W/A/S/D, the arrows, Space), so a wash step or the
/// camera can be pressed while steering. Buttons name these actions in the scene data (<c>Action</c>).
/// </summary>
public static class PlayerActions
{
    public const string Brushes = "Brushes";
    public const string Shower = "Shower";
    public const string BackDoor = "BackDoor";
    public const string Camera = "Camera";
    public const string Reset = "Reset";
    public const string Throw = "Throw";
    public const string Nitro = "Nitro";
    public const string Pause = "Pause";

    /// <summary>How the player reads an action, on the remapping screen and in the controls help.</summary>
    public static string Label(string action) => action switch
    {
        DrivingHands.Accelerate => "Accelerate",
        DrivingHands.Reverse => "Brake / reverse",
        DrivingHands.SteerLeft => "Steer left",
        DrivingHands.SteerRight => "Steer right",
        DrivingHands.Handbrake => "Handbrake",
        BackDoor => "Back door",
        Brushes => "Brushes",
        Shower => "Shower",
        Camera => "Wash camera",
        Reset => "Reset to checkpoint",
        Throw => "Throw the paper",
        Nitro => "Nitro",
        Pause => "Pause / resume",
        _ => action,
    };

    /// <summary>The pad's sticks and triggers that do an action besides its pad buttons, for the controls help.</summary>
    public static string PadAxisText(string action) => action switch
    {
        DrivingHands.Accelerate => "RT",
        DrivingHands.Reverse => "LT",
        DrivingHands.SteerLeft or DrivingHands.SteerRight => "left stick",
        _ => "",
    };

    public static void RegisterDefaults(InputBindings bindings)
    {
        // Driving: the pad's left stick steers and its triggers drive (read as axes beside these).
        bindings.Register(DrivingHands.Accelerate, [Key.W, Key.Up], []);
        bindings.Register(DrivingHands.Reverse, [Key.S, Key.Down], []);
        bindings.Register(DrivingHands.SteerLeft, [Key.A, Key.Left], [PadButton.DPadLeft]);
        bindings.Register(DrivingHands.SteerRight, [Key.D, Key.Right], [PadButton.DPadRight]);
        bindings.Register(DrivingHands.Handbrake, [Key.Space], [PadButton.X]);
        bindings.Register(BackDoor, [Key.E], [PadButton.Y]);
        bindings.Register(Brushes, [Key.B], [PadButton.LeftShoulder]);
        bindings.Register(Shower, [Key.H], [PadButton.RightShoulder]);
        bindings.Register(Camera, [Key.C], [PadButton.Back]);
        bindings.Register(Reset, [Key.R], [PadButton.RightStickPress]);
        bindings.Register(Throw, [Key.T], [PadButton.Y]);
        bindings.Register(Nitro, [Key.N], [PadButton.LeftStickPress]);
        // P is the main key a player may move; Escape always pauses too.
        bindings.Register(Pause, [Key.P, Key.Escape], [PadButton.Start]);
    }
}
