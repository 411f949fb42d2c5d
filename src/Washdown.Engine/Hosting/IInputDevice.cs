using Washdown.Engine.Input;

namespace Washdown.Engine.Hosting;

/// <summary>Keyboard, pointer and gamepad of a window, copied into the engine's input state before each frame.</summary>
public interface IInputDevice
{
    void Poll(InputState state);
}
