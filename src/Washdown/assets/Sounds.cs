using Washdown.Engine.Audio;

namespace Washdown.Assets;

/// <summary>
/// The game's synthesized clips by id, made once per process and shared, since clips never change.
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

    /// <summary>
    /// Every clip, each with its id. The clips are made at once and cheaply; their samples are synthesised on
    /// first use, so headless runs and machines without a sound card never synthesise anything.
    /// </summary>
    public static IReadOnlyList<AudioClip> All { get; } =
    [
        Clip(MusicMenu, SoundsMusic.MenuSeconds, SoundsMusic.Menu),
        Clip(MusicGameplay, SoundsMusic.GameplaySeconds, SoundsMusic.Gameplay),
        Clip(Click, SoundsEffects.ClickSeconds, SoundsEffects.Click),
        Clip(EngineHum, SoundsEffects.EngineHumSeconds, SoundsEffects.EngineHum),
        Clip(Brushes, SoundsEffects.BrushesSeconds, SoundsEffects.Brushes),
        Clip(Shower, SoundsEffects.ShowerSeconds, SoundsEffects.Shower),
        Clip(LevelComplete, SoundsEffects.LevelCompleteSeconds, SoundsEffects.LevelComplete),
        Clip(LevelFailed, SoundsEffects.LevelFailedSeconds, SoundsEffects.LevelFailed),
        Clip(Crash, SoundsEffects.CrashSeconds, SoundsEffects.Crash),
        Clip(Fireworks, SoundsEffects.FireworksSeconds, SoundsEffects.Fireworks),
    ];

    /// <summary>
    /// Synthesises every clip on background threads, off the start-up path, for a game that will play them
    /// aloud; a clip asked for before its turn is made at once by the thread that asks.
    /// </summary>
    public static void SynthesiseInBackground() =>
        Task.Run(static () => Parallel.ForEach(All, static clip => _ = clip.Samples));

    private static AudioClip Clip(string id, double seconds, Func<AudioClip> make) =>
        new(id, SoundBuffer.SampleCount(seconds), SoundBuffer.SampleRate, () => make().Samples);
}
