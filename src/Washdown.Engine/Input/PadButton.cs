namespace Washdown.Engine.Input;

/// <summary>Buttons of a gamepad, named by their place on a common layout (A bottom, B right, X left, Y top).</summary>
public enum PadButton
{
    A, B, X, Y,
    LeftShoulder, RightShoulder,
    Back, Start,
    DPadUp, DPadDown, DPadLeft, DPadRight,
    LeftStickPress, RightStickPress,
}
