namespace Washdown.Engine.Audio;

/// <summary>Which of the player's two volume controls a source answers to.</summary>
public enum AudioGroup
{
    Effects,
    Music,
}
