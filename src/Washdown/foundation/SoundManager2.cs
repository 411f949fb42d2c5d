using Washdown.Engine;
using Washdown.Engine.Audio;

namespace Washdown.Foundation;

/// <summary>
/// The music manager: one for the whole run. It survives scene loads and, after each load, restarts
/// the menu clip (element 0) in "MainMenu" and the other clip (element 1) everywhere else.
/// </summary>
public class SoundManager2 : Component
{
    public const string MenuSceneName = "MainMenu";

    public static SoundManager2? instance { get => GameEngine.Running.State.Find<SoundManager2>(); set => GameEngine.Running.State.Set(value); }

    public AudioSource? adSource;
    public AudioClip[] adClips = [];

    private bool _listening;

    protected override void OnCreated()
    {
        adSource = GetComponent<AudioSource>();
        if (instance is { IsDestroyed: false } && instance != this)
        {
            Engine.Destroy(SceneObject);
            return;
        }
        instance = this;
        SceneObject.MarkSurvivesLoads();
    }

    protected override void OnEnabled()
    {
        Engine.Log.Info("Sound manager on Enable ");
        // Registered once; it stays registered while the manager is disabled, so a re-enable must not add a second one.
        if (_listening) return;
        _listening = true;
        Engine.Scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDisabled() => Engine.Log.Info("Sound manager on Enable ");

    protected override void OnDestroyed()
    {
        if (_listening) Engine.Scenes.SceneLoaded -= OnSceneLoaded;
        _listening = false;
    }

    private void OnSceneLoaded(string sceneName, int buildIndex)
    {
        if (instance != this || adSource is null) return;
        Engine.Log.Info("On sound Manager loaded ");
        string active = Engine.Scenes.ActiveSceneName;
        if (active != MenuSceneName)
        {
            adSource.Clip = adClips[1];
            adSource.Play();
            Engine.Log.Info("main menu");
        }
        if (active == MenuSceneName)
        {
            adSource.Clip = adClips[0];
            adSource.Play();
            Engine.Log.Info("gameplay");
        }
    }
}
