using Washdown.Engine;
using Washdown.Engine.Audio;

namespace Washdown.Foundation;

/// <summary>The menus' click: the audio source of the scene object named "buttonclick", found at each press.</summary>
public static class ClickSound
{
    public const string ObjectName = "buttonclick";

    public static void Play(GameEngine engine) => engine.FindObject(ObjectName)?.GetComponent<AudioSource>()?.Play();
}
