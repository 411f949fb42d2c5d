/*
 * Checks which target the level's arrow picks, when it hides and how it turns. Each test builds a
 * RiderFixture, changes the achieved count, a target or the end state of the level, and then reads
 * the arrow's index, renderer and yaw. The index comes from the achieved count at the start and on
 * SetTarget, while frames refresh the heading and the hiding.
 */
using Washdown.Engine;

namespace Washdown.Tests.Objective;

public class ArrowScriptTests
{
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(2, 2, true)]
    [InlineData(3, 3, false)]
    [InlineData(5, 5, false)]
    public void The_arrow_points_at_the_target_of_the_achieved_count_or_hides_past_the_last(int achieved, int index, bool shown)
    {
        var f = new RiderFixture(targets: 3);
        // Three targets have indexes 0 to 2, so a count of 3 or 5 is kept as the index but hides
        // the arrow. The total of 10 keeps a count of 5 short of the level's end, so the hiding
        // comes from the missing target alone.
        f.Level.Controller.AchievedLevelObjectives = achieved;
        f.Level.Controller.TotalLevelObjectivesForThisLevel = 10;
        f.Start();

        Assert.Equal(index, f.Arrow.TargetIndex);
        Assert.Equal(shown, f.ArrowRenderer.Enabled);
        Assert.True(f.Level.Game.Logged("Achieved count " + achieved));
        if (!shown) return;
        Assert.True(f.Targets[index].SceneObject.ActiveSelf);
        var toTarget = f.Targets[index].Position - f.Arrow.Transform.Position;
        Assert.Equal(Rotations.Yaw(toTarget), Rotations.Yaw(f.Arrow.Transform.Forward), 1);
    }

    [Theory]
    [InlineData(0.5f, -3f, 0.2f)]
    [InlineData(20f, -3f, 5f)]
    [InlineData(-4f, 6f, -1f)]
    public void The_arrow_stays_level_whatever_the_height_of_its_target(float x, float y, float z)
    {
        var f = new RiderFixture().Start();
        var arrow = f.Arrow.Transform;
        // The offset is taken from the arrow itself, so the expected yaw depends on x and z alone.
        // With (0.5, -3, 0.2) the target lies almost straight below, where an arrow that did not
        // drop the height would tip steeply.
        f.Targets[0].Position = arrow.Position + new System.Numerics.Vector3(x, y, z);
        f.Level.Game.Frame();

        Assert.Equal(0f, arrow.Forward.Y, 3);
        Assert.Equal(Rotations.Yaw(new System.Numerics.Vector3(x, 0, z)), Rotations.Yaw(arrow.Forward), 1);
    }

    [Fact]
    public void The_arrow_keeps_its_target_until_set_again_and_follows_it_while_it_is_active()
    {
        var f = new RiderFixture().Start();
        // This raises the achieved count to 1, yet the index stays 0 until SetTarget reads the
        // count again.
        f.Level.Controller.AchievedAccountstatus();
        f.Level.Game.Frame();
        Assert.Equal(0, f.Arrow.TargetIndex);

        f.Targets[0].Position = new System.Numerics.Vector3(-30, 0, 0);
        f.Level.Game.Frame();
        Assert.Equal(-90, Rotations.Yaw(f.Arrow.Transform.Forward), 1);

        f.Targets[0].SceneObject.SetActive(false);
        // An inactive target is not followed: its new place on the other side would give +90, but
        // the heading stays at -90.
        f.Targets[0].Position = new System.Numerics.Vector3(30, 0, 0);
        f.Level.Game.Frame();
        Assert.Equal(-90, Rotations.Yaw(f.Arrow.Transform.Forward), 1);

        f.Arrow.SetTarget();
        Assert.Equal(1, f.Arrow.TargetIndex);
    }

    [Fact]
    public void A_failed_level_hides_the_arrow_even_after_a_new_target()
    {
        var f = new RiderFixture().Start();
        f.Level.Controller.LevelFailedDialogShow();
        f.Level.Game.Frame();
        Assert.False(f.ArrowRenderer.Enabled);

        f.Arrow.SetTarget();
        // SetTarget shows the arrow because target 0 exists; the next frame sees the ended level
        // and hides it again.
        Assert.True(f.ArrowRenderer.Enabled);
        f.Level.Game.Frame();
        Assert.False(f.ArrowRenderer.Enabled);
    }
}
