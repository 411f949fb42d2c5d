using Washdown.Content;
using Washdown.Engine;

namespace Washdown.Foundation;

/// <summary>The links the menu and the level controllers open: the game's store page, and the developer page and privacy policy of the build's settings.</summary>
public static class StoreLinks
{
    public const string StorePagePrefix = "market://details?id=";

    public static string GamePage(GameEngine engine) => StorePagePrefix + engine.App.ApplicationIdentifier;

    public static string DeveloperPage(GameEngine engine) => Settings(engine).DeveloperPageUrl;

    public static string PrivacyPolicy(GameEngine engine) => Settings(engine).PrivacyPolicyUrl;

    // The host registers the settings it started with; an engine made without them reads the build's file.
    private static GameSettings Settings(GameEngine engine) =>
        GameSettings.Registered(engine) ?? GameSettings.Read(GameContent.SettingsPath);
}
