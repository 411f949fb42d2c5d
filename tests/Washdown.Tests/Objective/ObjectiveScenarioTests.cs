using Washdown.Engine.UI;
using Washdown.Foundation;
using Washdown.Levels.Objective;
using Washdown.Platform.Motorbike;

namespace Washdown.Tests.Objective;

/// <summary>The objective levels played from their real scene data, through the scenario scripts and the HUD's buttons.</summary>
public class ObjectiveScenarioTests
{
    [Theory]
    [InlineData("level10.txt", "Level10")]
    [InlineData("level11.txt", "Level11")]
    [InlineData("level12.txt", "Level12")]
    [InlineData("level13.txt", "Level13")]
    [InlineData("level14.txt", "Level14")]
    [InlineData("level15.txt", "Level15")]
    [InlineData("screenshots.txt", "Level10")]
    public void The_script_passes(string file, string scene)
    {
        var (runner, engine) = ObjectiveScenes.Play(file, scene);
        Assert.True(runner.Passed, runner.Failure);
        Assert.Equal(0, engine.HookErrorCount);
    }

    [Fact]
    public void Level10_loads_with_the_bicycle_ridden_and_the_arrow_on_the_first_shop()
    {
        var engine = ObjectiveScenes.Level(10, 10);
        var controller = engine.FindComponent<LevelHandler>()!;
        var arrow = engine.FindComponent<ArrowScript>()!;

        Assert.Equal(10, controller.CurrentLevelNumber);
        Assert.Equal(3, controller.TotalLevelObjectivesForThisLevel);
        Assert.Equal(0, arrow.TargetIndex);
        Assert.True(arrow.IsShown);
        Assert.Equal("Shop1", arrow.target[0].SceneObject.Name);
        Assert.False(engine.FindObject("Points")!.Find("Shop2")!.ActiveSelf);
        Assert.NotNull(engine.FindComponent<BikeController>());
    }

    [Fact]
    public void The_next_button_of_level10_leads_to_level11_by_build_order()
    {
        var engine = ObjectiveScenes.Level(10, 10);
        var next = engine.FindObject("Dialogs")!.Find("LevelCompleteDialog/Panel/NextButton")!;
        next.Parent!.Parent!.SetActive(true);
        next.GetComponent<UiButton>()!.Click();
        Assert.Equal(11, engine.Preferences.GetInt(SavedProgress.CurrentLevel, 0));
        engine.Run(1.4);
        Assert.Equal("Level10", engine.Scenes.ActiveSceneName);
        Assert.Equal(engine.Scenes.IndexOf("Level10") + 1, engine.Scenes.IndexOf("Level11"));
    }
}
