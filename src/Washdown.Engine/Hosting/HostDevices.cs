using Washdown.Engine.Audio;

namespace Washdown.Engine.Hosting;

/// <summary>What a desktop backend opens for the host: the window and the renderer, input and audio devices that go with it.</summary>
public sealed record HostDevices(IGameWindow Window, IRenderer Renderer, IInputDevice Input, IAudioDevice Audio);
