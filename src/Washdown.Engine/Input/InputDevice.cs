namespace Washdown.Engine.Input;

/// <summary>What the player pressed with last, so hints can show the keys or the pad buttons.</summary>
public enum InputDevice
{
    Pointer, Keyboard, Pad,
}
