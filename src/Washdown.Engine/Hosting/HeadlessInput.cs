using Washdown.Engine.Input;

namespace Washdown.Engine.Hosting;

/// <summary>The input device of headless runs: no keys and no pointer, so only scripts act.</summary>
public sealed class HeadlessInput : IInputDevice
{
    public void Poll(InputState state) { }
}
