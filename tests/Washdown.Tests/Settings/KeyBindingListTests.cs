/*
 * Drives the keys page through scenario scripts on an engine that `Start` builds around a given
 * `PreferenceStore`. The script test uses a store without a file. The restart test opens two
 * stores one after the other on the same profile path, so the second engine can know the chosen
 * key only from what the first one saved.
 */
using Washdown.Content;
using Washdown.Engine.Diagnostics;
using Washdown.Engine.Input;
using Washdown.Engine.Services;
using Washdown.Engine.Storage;
using Washdown.Engine;
using Washdown.Hosting;

namespace Washdown.Tests.Settings;

/// <summary>The keys page on the real main menu: its script, and a chosen key still there after a restart.</summary>
public sealed class KeyBindingListTests : IDisposable
{
    /// <summary>
    /// A unique name per test instance keeps parallel tests off each other's profile.
    /// </summary>
    private readonly string _profile = Path.Combine(Path.GetTempPath(), "wd-keys-" + Guid.NewGuid().ToString("N") + ".txt");

    public void Dispose()
    {
        // A write still pending could otherwise bring the file back after it is deleted. Deleting
        // is harmless when no profile was written.
        PreferenceStore.WaitForWrites(_profile);
        File.Delete(_profile);
    }

    /// <summary>
    /// Shared opening steps. The text has no newline at its end, so each script appended to it
    /// starts with a blank line; without that, its first command would run on from the last click.
    /// </summary>
    private const string OpenKeys = """
        set pref NoticeShown 1
        load MainMenu
        click Canvas/MainMenuButtons/Settings
        wait 0.5
        click MoreSettings
        click Canvas/SettingsPanel/Panel/MainPage/KeysButton
        """;

    [Fact]
    public void The_keys_script_passes()
    {
        var engine = Start(new PreferenceStore(null, new Log(toConsole: false)));
        var runner = ScenarioPlay.Play(engine, "keys.txt", File.ReadAllText(Path.Combine(GameContent.ContentFolder, "scripts", "settings", "keys.txt")));
        Assert.True(runner.Passed, runner.Failure);
        Assert.Equal(0, engine.HookErrorCount);
    }

    [Fact]
    public void A_key_chosen_in_one_run_is_the_actions_key_in_the_next()
    {
        var first = Start(new PreferenceStore(_profile, new Log(toConsole: false)));
        var chose = ScenarioPlay.Play(first, "first.txt", OpenKeys + """

            click Canvas/SettingsPanel/Panel/KeysPage/Rows/Brushes/Key
            key G
            wait 0.1
            """);
        Assert.True(chose.Passed, chose.Failure);

        var next = Start(new PreferenceStore(_profile, new Log(toConsole: false)));
        // Checked on the bindings before any script runs, then again as the text the page shows.
        Assert.Equal(Key.G, next.Bindings.Keys("Brushes")[0]);
        var shown = ScenarioPlay.Play(next, "next.txt", OpenKeys + """

            expect text Canvas/SettingsPanel/Panel/KeysPage/Rows/Brushes/Key "G"
            """);
        Assert.True(shown.Passed, shown.Failure);
    }

    /// <summary>
    /// Assembles the services by hand because the caller must supply the store, which
    /// `CreateWithFreshProfile` does not allow.
    /// </summary>
    private static GameEngine Start(PreferenceStore store)
    {
        var log = new Log(toConsole: false);
        var settings = GameSettings.Read(GameContent.SettingsPath);
        var engine = GameBootstrap.CreateEngine(new EngineServices(log, store, new AppServices(log, settings.ApplicationIdentifier, RuntimePlatform.Linux, headless: true), new GameRandom(7)), settings);
        engine.Scenes.LoadNow(engine.Scenes.BuildOrder[0]);
        return engine;
    }
}
