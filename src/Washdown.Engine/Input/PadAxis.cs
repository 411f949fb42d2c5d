namespace Washdown.Engine.Input;

/// <summary>Analogue inputs of a gamepad: sticks from -1 to 1 (x right, y down), triggers from 0 (rest) to 1.</summary>
public enum PadAxis
{
    LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger,
}
