/*
 * Derives the list of levels from the engine's build order and walks the player's path to them.
 * LevelNumbers feeds both the numbering check and, through LevelsInTheBuild, the theory data, so a
 * level scene added to the build gets its own walk without an edit here. The walk is a scenario
 * script built per level and run on a fresh engine.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Washdown.Engine.Services;
using Washdown.Foundation;
using Washdown.Hosting;

namespace Washdown.Tests.Frontend;

/// <summary>Every level scene in the build order is one a player can reach: its button, the garage, the scene itself.</summary>
public partial class LevelReachabilityTests
{
    public static TheoryData<int> LevelsInTheBuild() => new(LevelNumbers());

    private static List<int> LevelNumbers()
    {
        var engine = GameBootstrap.CreateWithFreshProfile(RuntimePlatform.Linux, seed: 1, headless: true);
        var levels = new List<int>();
        foreach (var scene in engine.Scenes.BuildOrder)
            if (LevelScene().Match(scene) is { Success: true } m) levels.Add(int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        return levels;
    }

    [Fact]
    public void Level_scenes_are_numbered_from_1_up_to_the_last_unlock_cap_with_none_missing()
    {
        var levels = LevelNumbers();

        // Sequence equality also covers order and duplicates: scenes Level1 and Level3 give [1,
        // 3], which differs from [1, 2, 3].
        Assert.Equal(Enumerable.Range(1, SavedProgress.ObjectiveLevelCap), levels);
        Assert.InRange(SavedProgress.WashingLevelCap, 1, SavedProgress.ObjectiveLevelCap);
    }

    [Theory]
    [MemberData(nameof(LevelsInTheBuild))]
    public void The_level_button_and_the_garage_lead_into_the_level(int level)
    {
        // Raising totalLevels to the cap unlocks the button under test. The 4.1 second wait
        // outlasts the four-second delay before the garage loads.
        string script = $"""
            set pref totalLevels {SavedProgress.ObjectiveLevelCap}
            load LevelSelection
            wait 0.1
            click LevelButton{level}
            wait 4.1
            expect scene BusSelection
            click Canvas/SelectButton
            wait 2.1
            expect scene Level{level}
            expect pref CurrentLevel {level}
            wait 1
            """;
        var engine = GameBootstrap.CreateWithFreshProfile(RuntimePlatform.Linux, seed: 1, headless: true);
        engine.Scenes.LoadNow(engine.Scenes.BuildOrder[0]);

        var runner = ScenarioPlay.Play(engine, $"reach_level{level}.txt", script);

        Assert.True(runner.Passed, runner.Failure);
        Assert.Equal(0, engine.HookErrorCount);
    }

    /// <summary>
    /// Anchored, and without leading zeros, so LevelSelection and Level01 do not count as levels.
    /// </summary>
    [GeneratedRegex(@"^Level([1-9][0-9]*)$")]
    private static partial Regex LevelScene();
}
