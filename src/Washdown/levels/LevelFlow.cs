using Washdown.Engine;

namespace Washdown.Levels;

/// <summary>
/// What the pause, resume, home and restart buttons of both level controllers do to the run: the time scale
/// and the scene. Each controller adds its own ad calls around these.
/// </summary>
internal static class LevelFlow
{
    /// <summary>Freezes game time, so every pending timeline waits, and shows the pause dialog.</summary>
    public static void Pause(GameEngine engine, SceneObject pauseDialog)
    {
        engine.Time.TimeScale = 0f;
        pauseDialog.SetActive(true);
    }

    public static void Resume(GameEngine engine, SceneObject pauseDialog)
    {
        engine.Time.TimeScale = 1f;
        pauseDialog.SetActive(false);
    }

    /// <summary>Back to the main menu, build index 0.</summary>
    public static void GoHome(GameEngine engine)
    {
        engine.Time.TimeScale = 1f;
        engine.Scenes.Load(0);
    }

    public static void Restart(GameEngine engine)
    {
        engine.Time.TimeScale = 1f;
        engine.Scenes.Load(engine.Scenes.ActiveSceneIndex);
    }
}
