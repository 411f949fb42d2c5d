using Washdown.Engine;
using Washdown.Engine.UI;
using Washdown.Foundation;

namespace Washdown.Frontend;

/// <summary>
/// The level selection: unlocks the buttons of the playable levels under "Levels", stores the chosen level
/// and, four seconds after an unlocked level is pressed, loads the garage. The highest unlocked level takes the focus.
/// </summary>
public class LevelSelectionScript : Component
{
    public const string SceneName = "LevelSelection";
    public const string LevelsObjectName = "Levels";
    public const string GarageSceneName = "BusSelection";
    public const float GarageLoadDelay = 4f;

    public SceneObject[] levels = [];
    public SceneObject?[] locks = [];
    public UiImage? loading;

    protected override void OnStarted()
    {
        SetLevelsUnlocked();
        Engine.Time.TimeScale = 1f;
    }

    public void SetLevelsUnlocked()
    {
        var prefs = Engine.Preferences;
        int count = prefs.GetInt(SavedProgress.TotalLevels, 1);
        Engine.Log.Info("Unlocked Levels " + count);
        prefs.SetInt(SavedProgress.CurrentLevel, count);

        var root = Engine.FindObject(LevelsObjectName);
        int buttons = root?.Children.Count ?? 0;
        levels = new SceneObject[buttons];
        locks = new SceneObject?[buttons];
        for (int i = 0; i < buttons; i++)
        {
            levels[i] = root!.Children[i];
            locks[i] = levels[i].GetChild(1);
        }
        // A count beyond the buttons on offer unlocks every button rather than running off the end.
        int unlocked = Math.Min(count, buttons);
        for (int i = 0; i < unlocked; i++) locks[i]?.SetActive(false);
        // Keys and pad start on the newest level the player may play.
        if (unlocked > 0 && levels[unlocked - 1].GetComponent<UiButton>() is { } newest) newest.DefaultFocus = true;
    }

    public void LevelButtonClicked(int level)
    {
        ClickSound.Play(Engine);
        var pressed = Engine.Ui.SelectedObject ?? (level >= 0 && level < levels.Length ? levels[level] : null);
        if (pressed?.GetChild(1) is { ActiveSelf: true })
        {
            Engine.Log.Info("Level unlocked");
            return;
        }
        Engine.Preferences.SetInt(SavedProgress.CurrentLevel, level + 1);
        if (loading != null) loading.Enabled = true;
        if (Engine.App.IsMobilePlatform) AdPlacements.ShowInterstitial(Engine);
        Defer(nameof(LevelLoad), GarageLoadDelay);
    }

    public void LevelLoad()
    {
        AdPlacements.HideNativeAd(Engine);
        Engine.Scenes.Load(GarageSceneName);
    }

    public void BackButtonClicked()
    {
        Engine.Log.Info("BACK");
        ClickSound.Play(Engine);
        Engine.Scenes.Load(MainMenuScriptNew.SceneName);
    }

    public void SelectButtonClicked() => ClickSound.Play(Engine);

    public void Back() => Engine.Log.Info("sasd");
}
