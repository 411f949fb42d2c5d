using Washdown.Engine;
using Washdown.Engine.Audio;

namespace Washdown.Foundation;

/// <summary>
/// The saved sound settings applied to the engine's mixer: "Sound" 1 mutes every effect, "Music" 1 mutes the
/// music, and the two volumes scale what stays on. Applied at start-up, after each scene load and whenever a
/// setting changes, so a value written anywhere is heard by the next frame.
/// </summary>
public static class AudioSettings
{
    public static void Apply(GameEngine engine)
    {
        var store = engine.Preferences;
        var mixer = engine.Mixer;
        mixer.SetMuted(AudioGroup.Effects, store.GetInt(SavedProgress.Sound) != 0);
        mixer.SetMuted(AudioGroup.Music, store.GetInt(SavedProgress.Music) != 0);
        mixer.SetVolume(AudioGroup.Effects, Fraction(store.GetInt(SavedProgress.EffectsVolume, SavedProgress.VolumeDefault)));
        mixer.SetVolume(AudioGroup.Music, Fraction(store.GetInt(SavedProgress.MusicVolume, SavedProgress.VolumeDefault)));
    }

    /// <summary>Stores a volume (clamped to 0..100) and applies it.</summary>
    public static void SetVolume(GameEngine engine, AudioGroup group, int volume)
    {
        string key = group == AudioGroup.Music ? SavedProgress.MusicVolume : SavedProgress.EffectsVolume;
        engine.Preferences.SetInt(key, Math.Clamp(volume, 0, 100));
        Apply(engine);
    }

    /// <summary>Flips a 0/1 mute key ("Sound" or "Music") and applies it; true when it became 1 (muted).</summary>
    public static bool FlipMute(GameEngine engine, string key)
    {
        bool muted = engine.Preferences.GetInt(key) == 0;
        engine.Preferences.SetInt(key, muted ? 1 : 0);
        Apply(engine);
        return muted;
    }

    private static float Fraction(int volume) => Math.Clamp(volume, 0, 100) / 100f;
}
