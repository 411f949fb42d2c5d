using Washdown.Engine.Storage;

namespace Washdown.Foundation;

/// <summary>
/// The keys of saved progress, their defaults and the unlock rule: the one place every screen and
/// level controller reads and writes progress through. Values are read at the moment of use, never cached.
/// </summary>
public static class SavedProgress
{
    public const string CurrentLevel = "CurrentLevel";
    public const string TotalLevels = "totalLevels";
    public const string UserCash = "UserCash";
    public const string SelectedBus = "SelectedBus";
    public const string SelectedCharacter = "SelectedCharacter";
    public const string SelectedMode = "SelectedMode";
    public const string AlreadyRated = "AlreadyRated";
    public const string Sound = "Sound";
    public const string Music = "Music";
    public const string NoticeShown = "NoticeShown";
    public const string Controls = "Controls";
    public const string RemainingTime = "RemainingTime";
    public const string SelectedTruck = "SelectedTruck";

    /// <summary>
    /// 1 replays the best run's truck as a ghost in the time trials, 0 hides it; written by the start panel's
    /// ghost toggle, read when a time-trial level starts and at each toggle.
    /// </summary>
    public const string Ghost = "Ghost";

    public const int GhostDefault = 1;

    /// <summary>Music and effects volume, 0 to 100, under the "Music" and "Sound" mutes.</summary>
    public const string MusicVolume = "MusicVolume";
    public const string EffectsVolume = "EffectsVolume";
    public const int VolumeDefault = 100;

    /// <summary>1 fullscreen, 0 windowed; the windowed size in pixels. Written when the player changes them.</summary>
    public const string Fullscreen = "Fullscreen";
    public const string WindowWidth = "WindowWidth";
    public const string WindowHeight = "WindowHeight";

    /// <summary>Washing levels unlock up to this level.</summary>
    public const int WashingLevelCap = 10;

    /// <summary>Objective levels unlock up to this level.</summary>
    public const int ObjectiveLevelCap = 15;

    public const int ControlsDefault = 2;

    /// <summary>Ownership key of a garage slot: "Bus" + slot + "Status". Slot 1 is always owned and has none.</summary>
    public static string BusStatusKey(int slot) => "Bus" + slot.ToString(System.Globalization.CultureInfo.InvariantCulture) + "Status";

    /// <summary>
    /// Best time of a time-trial level: "BestTime" + level, the most time left on the clock when the level
    /// was won, in hundredths of a second. Written by the level's complete dialog when a run beats it (never
    /// written until the first win, read as "none yet"), read by the start panel and the complete dialog.
    /// </summary>
    public static string BestTimeKey(int level) => "BestTime" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Scene name of a level: "Level" + number in decimal, without leading zeros.</summary>
    public static string LevelSceneName(int level) => "Level" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// When the level just completed ("CurrentLevel", default 1) equals the unlocked count ("totalLevels",
    /// default 1) and one more is within <paramref name="cap"/>, unlocks one more level. Returns whether it did.
    /// </summary>
    public static bool ApplyUnlockRule(PreferenceStore store, int cap)
    {
        int count = store.GetInt(TotalLevels, 1);
        int level = store.GetInt(CurrentLevel, 1);
        if (level != count || count + 1 > cap) return false;
        store.SetInt(TotalLevels, count + 1);
        return true;
    }
}
