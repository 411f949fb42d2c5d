using System.Globalization;
using System.Text;
using Washdown.Engine;
using Washdown.Engine.Services;
using Washdown.Foundation;
using Washdown.Hosting;

namespace Washdown.Tests.Proof;

/// <summary>The whole game, played from a fresh profile to the last level.</summary>
public class CampaignTests
{
    [Fact]
    public void A_fresh_profile_plays_every_level_in_turn_from_the_main_menu()
    {
        var engine = GameBootstrap.CreateWithFreshProfile(RuntimePlatform.Linux, seed: 7, headless: true);
        engine.Scenes.LoadNow(engine.Scenes.BuildOrder[0]);

        Campaign.Play(engine);
    }
}

/// <summary>
/// The whole game as one player plays it: a fresh profile, the main menu, then every level in turn through
/// the level selection and the garage (buying trucks with the cash earned on the way), back to the main menu
/// after each. Each level is played by the body of its own scenario script, so the campaign follows the levels
/// as they change; cash, unlocks and the current level are checked against the rules after every level.
/// </summary>
internal static class Campaign
{
    private const int LastLevel = SavedProgress.ObjectiveLevelCap;

    // Slot 2 costs 5000 and slot 3 12000; the first levels earn enough for the second by level 7 and the third by level 9.
    private static readonly int[] TruckPrices = [0, 0, 5000, 12000];

    /// <summary>Plays every level from the main menu of a profile as fresh as <see cref="ForgetProgress"/> leaves it.</summary>
    public static void Play(GameEngine engine)
    {
        var prefs = engine.Preferences;
        int cash = 0;
        var owned = new HashSet<int> { 1 };

        for (int level = 1; level <= LastLevel; level++)
        {
            var body = LevelScript.Read(level);
            bool buys = !owned.Contains(body.Slot);
            if (buys)
            {
                cash -= TruckPrices[body.Slot];
                Assert.True(cash >= 0, $"level {level} needs truck {body.Slot}, which the campaign cannot afford yet");
                owned.Add(body.Slot);
            }
            string script = Navigation(level, body.Slot, buys, firstStart: level == 1) + body.Text + ReturnHome(level);

            var runner = ScenarioPlay.Play(engine, $"campaign_level{level}.txt", script);

            Assert.True(runner.Passed, $"level {level}: {runner.Failure}");
            Assert.Equal(0, engine.HookErrorCount);
            if (IsWashingLevel(level)) cash += level * GameplayScriptCash;
            int unlocked = Math.Min(level + 1, IsWashingLevel(level) ? SavedProgress.WashingLevelCap : LastLevel);
            Assert.Equal((level, cash, unlocked), (level, prefs.GetInt(SavedProgress.UserCash), prefs.GetInt(SavedProgress.TotalLevels)));
        }
        Assert.Equal(1, prefs.GetInt(SavedProgress.BusStatusKey(2)));
        Assert.Equal(1, prefs.GetInt(SavedProgress.BusStatusKey(3)));
    }

    /// <summary>Puts back the values a campaign reads, so the next round starts as a new player would.</summary>
    public static void ForgetProgress(GameEngine engine)
    {
        var prefs = engine.Preferences;
        using var batch = prefs.Batch();
        foreach (var key in new[] { SavedProgress.UserCash, SavedProgress.BusStatusKey(2), SavedProgress.BusStatusKey(3), SavedProgress.NoticeShown })
            prefs.SetInt(key, 0);
        prefs.SetInt(SavedProgress.TotalLevels, 1);
        prefs.SetInt(SavedProgress.CurrentLevel, 1);
        prefs.SetInt(SavedProgress.SelectedBus, 1);
    }

    // Washing levels unlock up to the washing cap, so the last of them is the one before it.
    private static bool IsWashingLevel(int level) => level < SavedProgress.WashingLevelCap;

    private const int GameplayScriptCash = Levels.Washing.GameplayScript.CashPerLevel;

    private static string Navigation(int level, int slot, bool buys, bool firstStart)
    {
        var s = new StringBuilder();
        s.AppendLine("expect scene MainMenu");
        if (firstStart) s.AppendLine("wait 1.2").AppendLine("click Canvas/PrivacyNotice/NoticePanel/Panel/Yes");
        s.AppendLine("wait 0.5").AppendLine("click Canvas/MainMenuButtons/FreeMode").AppendLine("wait 0.1")
            .AppendLine("expect scene LevelSelection")
            .AppendLine(CultureInfo.InvariantCulture, $"expect pref CurrentLevel {level}")
            .AppendLine(CultureInfo.InvariantCulture, $"click LevelButton{level}").AppendLine("wait 4.1")
            .AppendLine("expect scene BusSelection");
        for (int i = 1; i < slot; i++) s.AppendLine("click Canvas/RightButton").AppendLine("wait 0.1");
        if (buys)
            s.AppendLine("click Canvas/BuyButton").AppendLine("wait 1.2").AppendLine("click Canvas/BuyDialog/Panel/Yes")
                .AppendLine(CultureInfo.InvariantCulture, $"expect pref Bus{slot}Status 1");
        s.AppendLine("click Canvas/SelectButton").AppendLine("wait 2.1")
            .AppendLine(CultureInfo.InvariantCulture, $"expect scene Level{level}")
            .AppendLine(CultureInfo.InvariantCulture, $"expect pref SelectedBus {slot}");
        return s.ToString();
    }

    private static string ReturnHome(int level)
    {
        string dialog = IsWashingLevel(level)
            ? "GameController/Dialogs/GameCompleteDialog/Panel/HomeButton"
            : "Dialogs/LevelCompleteDialog/Panel/HomeButton";
        return $"\nclick {dialog}\nwait 0.2\nexpect scene MainMenu\nexpect pref CurrentLevel {level}\n";
    }
}
