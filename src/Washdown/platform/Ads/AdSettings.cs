using System.Text.Json;

namespace Washdown.Platform.Ads;

/// <summary>
/// The ad identifiers of the build and how the local ad services fill: the "ads" section of the game's
/// settings file, plus the two links the house ads lead to (the developer page and the privacy policy).
/// </summary>
public sealed record AdSettings(string MediationAppKey, string NativeAdUnitId, string UserId, AdFill Fill, string AdvertiserUrl, string AdChoicesUrl)
{
    private static readonly Lazy<AdSettings> BuildSettings = new(() => Load(Path.Combine(AppContext.BaseDirectory, "settings.json")));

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

    public static AdSettings Load(string settingsFile)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(settingsFile),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var root = document.RootElement;
        var ads = root.GetProperty("ads");
        string fillText = ads.GetProperty("fill").GetString() ?? "";
        if (!TryParseFill(fillText, out var fill))
            throw new InvalidDataException($"{settingsFile}: ads.fill is '{fillText}', expected normal, none or fail");
        return new AdSettings(
            ads.GetProperty("mediationAppKey").GetString() ?? "",
            ads.GetProperty("nativeAdUnitId").GetString() ?? "",
            ads.GetProperty("userId").GetString() ?? "",
            fill,
            root.GetProperty("developerPageUrl").GetString() ?? "",
            root.GetProperty("privacyPolicyUrl").GetString() ?? "");
    }
}
