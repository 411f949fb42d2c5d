using Washdown.Engine.Audio;

namespace Washdown.Engine.Hosting;

/// <summary>The window half of a windowed run's devices: the window, its renderer and its input.</summary>
public sealed record WindowDevices(IGameWindow Window, IRenderer Renderer, IInputDevice Input) : IDisposable
{
    /// <summary>The run's devices, playing through <paramref name="audio"/>; they own the window from then on.</summary>
    public HostDevices With(IAudioDevice audio) => new(Window, Renderer, Input, audio);

    public void Dispose()
    {
        (Renderer as IDisposable)?.Dispose();
        Window.Dispose();
    }
}
