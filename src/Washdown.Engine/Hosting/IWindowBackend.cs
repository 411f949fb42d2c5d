using Washdown.Engine.Audio;
using Washdown.Engine.Diagnostics;

namespace Washdown.Engine.Hosting;

/// <summary>
/// Opens a windowed run's devices in two halves, so a launcher can open the sound card and build the first scene
/// while the window opens: <see cref="OpenAudio"/> from any thread, <see cref="OpenWindow"/> only on the thread
/// that goes on to run the frames, since the window's graphics context belongs to it.
/// </summary>
public interface IWindowBackend
{
    /// <summary>The sound card, or a silent device (logged) when there is none.</summary>
    IAudioDevice OpenAudio(Log log);

    /// <summary>The window with what draws into it and reads from it; throws <see cref="PlatformNotSupportedException"/> when it cannot open.</summary>
    WindowDevices OpenWindow(WindowSettings settings, Log log);
}
