namespace Washdown.Platform.Ads;

/// <summary>How the local ad services answer loads, so every path of the game's ad code can be played.</summary>
public enum AdFill
{
    /// <summary>Every load is filled after a short simulated delay.</summary>
    Normal,

    /// <summary>Every load completes with a no-fill error.</summary>
    None,

    /// <summary>Every load fails with a network error.</summary>
    Fail,
}
