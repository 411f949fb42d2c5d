using Washdown.Engine.Audio;

namespace Washdown.Assets;

/// <summary>
/// The game's synthesized clips by id. They are made once per process on first use and shared, since clips never change.
/// </summary>
public static class Sounds
{
    public const string MusicMenu = "music_menu";
    public const string MusicGameplay = "music_gameplay";
    public const string Click = "sfx_click";
    public const string EngineHum = "sfx_engine";
    public const string Brushes = "sfx_brushes";
    public const string Shower = "sfx_shower";
    public const string LevelComplete = "sfx_complete";
    public const string LevelFailed = "sfx_failed";
    public const string Crash = "sfx_crash";
    public const string Fireworks = "sfx_fireworks";

    private static readonly Lazy<IReadOnlyList<AudioClip>> Clips = new(Make);

    /// <summary>Every clip, each with its id.</summary>
    public static IReadOnlyList<AudioClip> All => Clips.Value;

    // Each clip is made on its own thread: together they take about as long as the longest one.
    private static IReadOnlyList<AudioClip> Make()
    {
        Func<AudioClip>[] makers =
        [
            SoundsMusic.Menu,
            SoundsMusic.Gameplay,
            SoundsEffects.Click,
            SoundsEffects.EngineHum,
            SoundsEffects.Brushes,
            SoundsEffects.Shower,
            SoundsEffects.LevelComplete,
            SoundsEffects.LevelFailed,
            SoundsEffects.Crash,
            SoundsEffects.Fireworks,
        ];
        var clips = new AudioClip[makers.Length];
        Parallel.For(0, makers.Length, i => clips[i] = makers[i]());
        return clips;
    }
}
