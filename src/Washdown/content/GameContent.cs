namespace Washdown.Content;

/// <summary>Where the game's scene data, scripts and settings sit: next to the executable that runs the game.</summary>
public static class GameContent
{
    public static string ContentFolder => AppContext.BaseDirectory;

    public static string ScenesFolder => Path.Combine(ContentFolder, "scenes");

    public static string SettingsPath => Path.Combine(ContentFolder, "settings.json");
}
