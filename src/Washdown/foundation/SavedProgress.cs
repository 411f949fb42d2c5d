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
