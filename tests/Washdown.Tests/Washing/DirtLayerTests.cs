/*
 * Plays scripted scenarios on real washing levels until a dirty vehicle stands docked in the
 * truck, then works the brushes and shower and checks the dirt that remains. InTheTruck does the
 * shared setup and returns the engine, the vehicle's DirtLayer and the controller; the tests call
 * the controller directly and step game time around the moments when something must change.
 * Results are read from the layer's counters, the spot renderers that Spots collects, the
 * vehicle's texture and the HUD text.
 */
using Washdown.Engine;
using Washdown.Engine.Rendering;
using Washdown.Engine.UI;
using Washdown.Levels.Washing;
using Washdown.Tests.Objective;

namespace Washdown.Tests.Washing;

/// <summary>
/// The dirt layer on the real washing levels: the vehicle is driven into the truck by the HUD, the door
/// closes, and the brushes and the shower are pressed as a player presses them; what comes off, when, and
/// what the HUD reads are checked frame by frame of game time.
/// </summary>
public class DirtLayerTests
{
    /// <summary>
    /// Path of the readout object; ReadoutText adds the child that holds the text.
    /// </summary>
    private const string Readout = "GameController/HUD/WashStatus/CleanReadout";
    private const string MissedNote = "GameController/HUD/WashStatus/MissedNote";

    /// <summary>
    /// The back door button is clicked twice, first to open the door for the car and then to close
    /// it behind the car. Each click is followed by a 3.1 s wait so that the door has finished
    /// moving before the next step.
    /// </summary>
    private const string CarIntoTruck = """
        click GameController/HUD/StartPanel/StartButton
        drive WashTruck1 to WashPointArea/WashPoint/StopMarker
        wait 1.6
        click GameController/HUD/BackDoorButton
        wait 3.1
        drive DirtyCar to WashTruck1/RampApproach
        drive DirtyCar to WashTruck1/RampMarker
        hold GameController/HUD/CarControls/Accelerate 3
        click GameController/HUD/BackDoorButton
        wait 3.1
        """;

    /// <summary>
    /// The motorbike needs no drive steps to the ramp: holding its throttle from where it stands
    /// takes it into the truck.
    /// </summary>
    private const string BikeIntoTruck = """
        click GameController/HUD/StartPanel/StartButton
        drive WashTruck1 to WashPointArea/WashPoint/StopMarker
        wait 1.6
        click GameController/HUD/BackDoorButton
        wait 3.1
        hold BikeHud/BikeControls/Throttle 2.2
        click GameController/HUD/BackDoorButton
        wait 3.1
        """;

    public static TheoryData<int, string, string> WashedVehicles => new()
    {
        { 1, "DirtyCar", CarIntoTruck },
        { 6, "Motorbike1", BikeIntoTruck },
    };

    [Theory]
    [MemberData(nameof(WashedVehicles))]
    public void A_whole_wash_takes_the_dirt_off_as_the_brushes_and_water_pass_and_the_last_of_it_with_the_clean_texture(int level, string vehicle, string intoTruck)
    {
        // The wash has to start from a fully dirty vehicle with enough spots for the percentages
        // to mean something: at least 60 on the car and 12 on the motorbike.
        var (engine, dirt, controller) = InTheTruck(level, vehicle, intoTruck);
        var washed = dirt.GetComponent<ManagingSomeHow>()!;
        Assert.True(dirt.SpotCount >= (level == 1 ? 60 : 12), dirt.SpotCount + " spots");
        Assert.Equal(0, dirt.CleanPercent);
        Assert.Equal("CLEAN 0%", ReadoutText(engine));

        // This call works as a switch: the first starts the brushes, and another while they run
        // stops them.
        controller.brushFunction();
        var readings = new List<int>();
        for (int second = 0; second < 6; second++)
        {
            engine.Run(1.0);
            readings.Add(dirt.CleanPercent);
        }
        // Rising while the brushes sweep the body, and all of it scrubbed to foam by their one pass.
        Assert.True(readings[0] > 0 && readings[1] > readings[0], string.Join(" ", readings));
        // Comparing the readings with their sorted copy proves that the percentage never falls
        // from one second to the next.
        Assert.Equal(readings.Order(), readings);
        // Foam counts for 80 percent of a spot's mud, and the film share is still untouched. A
        // film share of one tenth, for example, gives 0.9 * 80 = 72.
        Assert.Equal((int)((1 - DirtLayer.FilmShare) * 80), readings[^1]);
        Assert.Equal(0, dirt.DirtySpotCount);
        Assert.Equal(Percent(dirt.CleanPercent), ReadoutText(engine));
        Assert.False(engine.Objects.FindByPath(MissedNote)!.ActiveSelf);

        // The clean texture arrives about nine seconds into the shower, so the checks stand on
        // both sides of it, at 8.9 s and 9.1 s.
        controller.ShowerObject();
        engine.Run(8.9);
        // Rinsed, but the film under the spots goes only with the clean texture.
        Assert.Equal(100 - (int)(DirtLayer.FilmShare * 100), dirt.CleanPercent);
        Assert.Same(washed.dirtyOne, washed.BodyCar!.MainTexture);
        engine.Run(0.2);
        Assert.Same(washed.cleanOne, washed.BodyCar!.MainTexture);
        Assert.Equal(100, dirt.CleanPercent);
        Assert.Equal(100, dirt.WashedPercent);
        Assert.Equal("CLEAN 100%", ReadoutText(engine));
        // At 100 percent the spot objects still exist, but their renderers must be switched off.
        Assert.DoesNotContain(Spots(dirt), s => s.Enabled);
    }

    [Fact]
    public void Brushes_stopped_early_leave_glowing_spots_that_the_shower_only_soaks_until_the_clean_texture()
    {
        var (engine, dirt, controller) = InTheTruck(1, "DirtyCar", CarIntoTruck);
        controller.brushFunction();
        engine.Run(2.0);
        // The second call stops the brushes part of the way through their pass.
        controller.brushFunction();
        int missed = dirt.DirtySpotCount;
        // Both kinds of spot are needed for the rest of the test: at least ten missed and at least
        // ten scrubbed.
        Assert.InRange(missed, 10, dirt.SpotCount - 10);
        Assert.True(dirt.ShowsMissedSpots);
        // Gives the HUD a few frames to pick up the missed spots and show its note.
        engine.Run(0.1);
        Assert.True(engine.Objects.FindByPath(MissedNote)!.ActiveSelf);
        var glowing = Spots(dirt).Where(s => s.Enabled && s.Material!.Id == "mat_dirt_missed").ToList();
        Assert.Equal(missed, glowing.Count);

        controller.ShowerObject();
        engine.Run(8.9);
        Assert.Equal(missed, dirt.DirtySpotCount);
        Assert.All(glowing, s => Assert.True(s.Enabled));
        // Read just before the texture change, while the film still holds back a tenth of the
        // total. Dividing by the remaining nine tenths gives the mud's own share, so 63 here
        // becomes 70 below; the range allows one more for truncation.
        int washedShare = dirt.CleanPercent;
        // Each missed spot must cost at least 40 points of its share. With half the spots missed,
        // the reading has to stay below 90 - 20 = 70.
        Assert.True(washedShare < 90 - missed * 40 / dirt.SpotCount, washedShare + "%");
        engine.Run(0.2);
        Assert.Equal(100, dirt.CleanPercent);
        // The wash's own share counts the mud only, not the film that the clean texture takes.
        Assert.InRange(dirt.WashedPercent, washedShare * 10 / 9, washedShare * 10 / 9 + 1);
        Assert.All(glowing, s => Assert.False(s.Enabled));
    }

    [Fact]
    public void A_car_that_was_never_brushed_keeps_its_dirt_through_the_shower_until_the_clean_texture()
    {
        var (engine, dirt, controller) = InTheTruck(1, "DirtyCar", CarIntoTruck);
        // Starts and stops the brushes with no frame in between, so they never move over the car
        // and all its spots stay dirty.
        controller.brushFunction();
        controller.brushFunction();
        Assert.Equal(dirt.SpotCount, dirt.DirtySpotCount);
        controller.ShowerObject();
        engine.Run(8.9);
        Assert.Equal(dirt.SpotCount, Spots(dirt).Count(s => s.Enabled));
        // Soaking alone may earn some progress, but no more than 30 percent.
        Assert.True(dirt.CleanPercent <= 30, dirt.CleanPercent + "%");
        engine.Run(0.2);
        Assert.Equal(100, dirt.CleanPercent);
    }

    [Fact]
    public void Spots_lie_on_the_outside_of_the_body_and_leave_lights_and_windows_uncovered()
    {
        var (_, dirt, _) = InTheTruck(1, "DirtyCar", CarIntoTruck);
        var car = dirt.SceneObject;
        var body = car.Find("Visuals/LowerBody")!.GetComponent<MeshRenderer>()!;
        foreach (var spot in Spots(dirt))
        {
            var local = body.Transform.InverseTransformPoint(spot.Transform.Position);
            // Both points are converted to the body's axes before subtracting, so the body's
            // position cancels out and only the direction of the spot's face remains.
            var outward = body.Transform.InverseTransformPoint(spot.Transform.Position + spot.Transform.Up * 0.05f) - local;
            // Every spot faces out of the body: a step along its face moves away from the body's centre.
            Assert.True(System.Numerics.Vector3.Dot(local, outward) > 0, spot.SceneObject.Path);
        }
        foreach (var name in new[] { "HeadlightL", "TailLightR", "Cabin" })
        {
            var covered = car.Find("Visuals/" + name)!;
            // A spot covers a part when its centre lies within half the part's size on all three
            // of the part's own axes; being outside on one axis is enough to pass.
            var half = covered.GetComponent<MeshRenderer>()!.Size / 2;
            foreach (var s in Spots(dirt))
            {
                var p = covered.Transform.InverseTransformPoint(s.Transform.Position);
                Assert.False(MathF.Abs(p.X) < half.X && MathF.Abs(p.Y) < half.Y && MathF.Abs(p.Z) < half.Z, name + " covered at " + p);
            }
        }
    }

    /// <summary>
    /// Asserts that the scenario passed, the vehicle is docked and the washing controls are
    /// showing, so a failed drive is reported here and not as a wrong dirt reading later.
    /// </summary>
    private static (GameEngine Engine, DirtLayer Dirt, GameplayScript Controller) InTheTruck(int level, string vehicle, string intoTruck)
    {
        var engine = ObjectiveScenes.Level(level, level);
        var runner = ScenarioPlay.Play(engine, "into_truck.txt", intoTruck);
        Assert.True(runner.Passed, runner.Failure);
        var dirt = engine.FindObject(vehicle)!.GetComponent<DirtLayer>()!;
        Assert.NotNull(dirt.GetComponent<ManagingSomeHow>()!.DockedAt);
        Assert.True(engine.Objects.FindByPath("GameController/HUD/WashingControls")!.ActiveSelf);
        return (engine, dirt, engine.FindComponent<GameplayScript>()!);
    }

    private static List<MeshRenderer> Spots(DirtLayer dirt)
    {
        var all = new List<MeshRenderer>();
        // Inactive objects are included so that hidden spots are counted too; callers filter on
        // Enabled themselves.
        dirt.SceneObject.GetComponentsInChildren(all, includeInactive: true);
        return all.Where(r => r.SceneObject.Name == "DirtSpot").ToList();
    }

    private static string ReadoutText(GameEngine engine) =>
        engine.Objects.FindByPath(Readout + "/Text")!.GetComponent<UiText>()!.Text;

    private static string Percent(int value) => "CLEAN " + value + "%";
}
