/*
 * Checks the two ways a level objective is counted here: the walker reaching a drop point and the
 * rider throwing a paper. Both tests go through RiderFixture, put an object onto a trigger and
 * step a frame so that physics reports the entry. They then read the controller's objective count
 * and the arrow's target index, which must advance together.
 */
using System.Numerics;
using Washdown.Engine;
using Washdown.Engine.Physics;
using Washdown.Levels.Objective;

namespace Washdown.Tests.Objective;

public class WalkerAndThrowTests
{
    private static SceneObject Spot(RiderFixture f, Vector3 at)
    {
        var spot = f.Level.Game.Object("DropSpot", f.Level.Root);
        spot.Transform.Position = at;
        var box = spot.AddComponent<BoxCollider>();
        // As a trigger the box reports an overlap without pushing the visitor away.
        box.IsTrigger = true;
        box.Size = new Vector3(2, 3, 2);
        spot.AddComponent<DropPoint>();
        return spot;
    }

    [Fact]
    public void A_drop_point_counts_the_walker_once_and_moves_the_arrow_on()
    {
        var f = new RiderFixture().Start();
        var spot = Spot(f, new Vector3(0, 0, 40));
        var walker = f.Level.Character;
        // The tag is what marks this object as the walker; the bicycle in the next test lacks it
        // and is not counted.
        walker.Tag = DropPoint.WalkerTag;
        walker.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 1.8f, 0.5f);
        walker.SetActive(true);
        walker.Transform.Position = new Vector3(0, 0, 40);
        f.Level.Game.Frame();

        Assert.False(spot.ActiveSelf);
        Assert.Equal(1, f.Level.Controller.AchievedLevelObjectives);
        Assert.Equal(1, f.Arrow.TargetIndex);
        // The walker still stands on the spot, so running on shows that the count stays at 1.
        f.Level.Run(1);
        Assert.Equal(1, f.Level.Controller.AchievedLevelObjectives);
    }

    [Fact]
    public void Only_the_walker_counts_at_a_drop_point()
    {
        var f = new RiderFixture().Start();
        var spot = Spot(f, new Vector3(0, 0, 40));
        f.Bicycle.Transform.Position = new Vector3(0, 0, 40);
        f.Level.Game.Frame();

        Assert.True(spot.ActiveSelf);
        Assert.Equal(0, f.Level.Controller.AchievedLevelObjectives);
    }

    [Fact]
    public void A_throw_lands_the_next_paper_counts_it_and_puts_the_button_away()
    {
        var f = new RiderFixture();
        // The thrower gets its button and papers before f.Start(), so it is complete when the
        // level begins.
        var thrower = f.Level.Root.AddComponent<PaperThrow>();
        var papers = new[] { f.Level.Game.Object("Paper1", f.Level.Root, active: false), f.Level.Game.Object("Paper2", f.Level.Root, active: false) };
        thrower.throwButton = f.Level.PerformingButton;
        thrower.thrownPapers = papers;
        f.Start();
        f.Enter(f.Point(BicycleHandler.ThrowPointTag, new Vector3(0, 0, 20)));
        Assert.True(f.Level.PerformingButton.ActiveSelf);

        // No frame is stepped after this call, so the count, the arrow and the button must all
        // change within it.
        thrower.ThrowPaper();

        Assert.False(f.Level.PerformingButton.ActiveSelf);
        Assert.True(papers[0].ActiveSelf);
        Assert.False(papers[1].ActiveSelf);
        Assert.Equal(1, f.Level.Controller.AchievedLevelObjectives);
        Assert.Equal(1, f.Arrow.TargetIndex);
        // The fixture creates its targets inactive, so an active Targets[1] shows that the arrow
        // switched it on.
        Assert.True(f.Targets[1].SceneObject.ActiveSelf);
    }
}
