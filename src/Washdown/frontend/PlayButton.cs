using Washdown.Engine;

namespace Washdown.Frontend;

/// <summary>The plain play button: opens the scene at build index 1.</summary>
public class PlayButton : Component
{
    public const int PlaySceneIndex = 1;

    public void OnPlayButton() => Engine.Scenes.Load(PlaySceneIndex);
}
