using Washdown.Engine;
using Washdown.Platform.Ads;

namespace Washdown.Frontend;

/// <summary>The links the menu opens: the game's store page, and the developer page and privacy policy of the build's settings.</summary>
public static class StoreLinks
{
    public const string StorePagePrefix = "market://details?id=";

    public static string GamePage(GameEngine engine) => StorePagePrefix + engine.App.ApplicationIdentifier;

    public static string DeveloperPage => AdSettings.Build.AdvertiserUrl;

    public static string PrivacyPolicy => AdSettings.Build.AdChoicesUrl;
}
