using Washdown.Content;

namespace Washdown.Platform.Ads;

/// <summary>
/// The ad identifiers of the build and how the local ad services fill: the "ads" section of the game's
/// settings file, plus the two links the house ads lead to (the developer page and the privacy policy).
/// </summary>
public sealed record AdSettings(string MediationAppKey, string NativeAdUnitId, string UserId, AdFill Fill, string AdvertiserUrl, string AdChoicesUrl)
{
    private static readonly Lazy<AdSettings> BuildSettings = new(() => From(GameSettings.Read(GameContent.SettingsPath)));

    /// <summary>The settings file shipped beside the game.</summary>
    public static AdSettings Build => BuildSettings.Value;

    /// <summary>An application key is 8 lowercase hexadecimal characters.</summary>
    public static bool IsValidAppKey(string key)
    {
        if (key.Length != 8) return false;
        foreach (char c in key)
            if (c is not ((>= '0' and <= '9') or (>= 'a' and <= 'f'))) return false;
        return true;
    }

    /// <summary>"normal", "none" or "fail", as the settings file and the command line write it.</summary>
    public static bool TryParseFill(string text, out AdFill fill)
    {
        fill = AdFill.Normal;
        foreach (var value in Enum.GetValues<AdFill>())
            if (string.Equals(value.ToString(), text, StringComparison.OrdinalIgnoreCase)) { fill = value; return true; }
        return false;
    }

    /// <summary>The ad part of the game's settings; <paramref name="fill"/>, from the command line, wins over the file's.</summary>
    public static AdSettings From(GameSettings settings, AdFill? fill = null)
    {
        AdFill chosen;
        if (fill is { } given) chosen = given;
        else if (!TryParseFill(settings.AdFill, out chosen))
            throw new InvalidDataException($"settings: ads.fill is '{settings.AdFill}', expected normal, none or fail");
        return new AdSettings(settings.MediationAppKey, settings.NativeAdUnitId, settings.AdUserId, chosen,
            settings.DeveloperPageUrl, settings.PrivacyPolicyUrl);
    }
}
