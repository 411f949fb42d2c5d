using Washdown.Engine;

namespace Washdown.Frontend;

/// <summary>The links the menu opens: the game's store page, the developer page and the privacy policy.</summary>
public static class StoreLinks
{
    public const string StorePagePrefix = "market://details?id=";

    public static string GamePage(GameEngine engine) => StorePagePrefix + engine.App.ApplicationIdentifier;

    public static string DeveloperPage(GameEngine engine) { _ = engine; return ""; }

    public static string PrivacyPolicy(GameEngine engine) { _ = engine; return ""; }
}
