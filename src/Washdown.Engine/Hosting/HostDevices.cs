using Washdown.Engine.Audio;

namespace Washdown.Engine.Hosting;

/// <summary>
/// The devices a host runs the engine with. A headless host has no window, draws nothing, reads no
/// input device and plays silently; the desktop backend opens real ones.
/// </summary>
public sealed record HostDevices(IGameWindow? Window, IRenderer Renderer, IInputDevice Input, IAudioDevice Audio) : IDisposable
{
    public bool IsHeadless => Window is null;

    public static HostDevices Headless() => new(null, new HeadlessRenderer(), new HeadlessInput(), new SilentAudioDevice());

    public void Dispose()
    {
        (Audio as IDisposable)?.Dispose();
        (Renderer as IDisposable)?.Dispose();
        Window?.Dispose();
    }
}
