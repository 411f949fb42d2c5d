/*
 * Plays the washing sequence in simulated time and checks the state just before and just after
 * each delayed step is due. Each test builds its own WashStationFixture, so nothing carries over
 * between tests. Vehicles are put into triggers with Enter, buttons are pressed by calling the
 * controller, and Run moves the clock on. The first test walks the whole course; the others cover
 * repeated arrivals, waiting bays, camera cycling, early or repeated presses and the motorbike.
 */
using System.Numerics;
using Washdown.Levels.Washing;

namespace Washdown.Tests.Washing;

public class WashStationTests
{
    [Fact]
    public void The_usual_course_runs_from_arrival_to_the_complete_dialog_on_its_timelines()
    {
        // One long scenario: each stage starts from the state and the clock the stage before left
        // behind, so steps cannot be reordered or dropped.
        var w = new WashStationFixture().Start();
        var controller = w.Level.Controller;

        // Arrival at the wash point.
        w.Enter(w.Truck, w.WashPoint);
        Assert.False(w.Level.TruckControls.ActiveSelf);
        Assert.Equal(1, w.LogCount("here"));
        // On the arrival frame itself no fade has begun; it is found running 0.12 s later.
        Assert.Equal("", w.FadeAnimator.CurrentState);
        w.Run(0.12);
        Assert.Equal("FadeOut", w.FadeAnimator.CurrentState);
        w.Run(0.94);
        // The checks fall 1.06 s and 1.12 s after arrival, on either side of the moment the area
        // is hidden and the truck is set on its marker.
        Assert.True(w.WashPointArea.ActiveSelf);
        w.Run(0.06);
        Assert.False(w.WashPointArea.ActiveSelf);
        // X and Z come from the marker, but the height of 0.5 is the truck's own, as Enter left
        // it.
        Assert.Equal(new Vector3(WashStationFixture.MarkerAt.X, 0.5f, WashStationFixture.MarkerAt.Z), Round(w.Truck.Transform.Position));
        Assert.Equal(Quaternion.Identity, w.Truck.Transform.Rotation);
        Assert.True(w.TruckBody.IsKinematic);
        Assert.False(w.TruckInput.Enabled);
        Assert.False(w.BackDoorButton.ActiveSelf);
        w.Run(0.4);
        Assert.True(w.BackDoorButton.ActiveSelf);

        // First press: the door opens and the car takes over at 3 s.
        controller.OpenBackDoor();
        Assert.True(w.Door.IsPlayingClip("backDoor"));
        // 2.96 s and then 3.02 s bracket the hand-over at 3 s without depending on the exact frame
        // it lands on.
        w.Run(2.96);
        Assert.False(w.CarInput.Enabled);
        w.Run(0.06);
        Assert.True(w.CarInput.Enabled);
        Assert.Same(w.Car.Transform, w.FollowCamera.Target);
        // The follow camera comes closer for the small car, and goes back to 12 and 3 when the
        // truck is its target again.
        Assert.Equal((5f, 1.5f), (w.FollowCamera.Distance, w.FollowCamera.Height));
        Assert.True(w.CarControls.ActiveSelf);

        // The car docks on the washing position.
        w.Enter(w.Car, w.CarPosition);
        Assert.Equal(1, w.LogCount("I am here wash point"));
        Assert.Same(w.CarPosition, w.Washed.DockedAt);
        // With its collider off, the docking spot cannot report the car a second time while the
        // car stands in it.
        Assert.False(w.CarPosition.GetComponent<Engine.Physics.BoxCollider>()!.Enabled);
        Assert.False(w.CarInput.Enabled);
        Assert.True(w.CarBody.IsKinematic);
        Assert.Equal(Round(w.CarPosition.Transform.Position), Round(w.Car.Transform.Position));
        Assert.Same(w.Truck.Transform, w.FollowCamera.Target);
        Assert.Equal((12f, 3f), (w.FollowCamera.Distance, w.FollowCamera.Height));
        Assert.False(w.CarControls.ActiveSelf);
        Assert.True(w.BackDoorButton.ActiveSelf);

        // Second press: the door closes and the washing phase starts at 3 s.
        controller.OpenBackDoor();
        Assert.True(w.Door.IsPlayingClip("closedoor"));
        w.Run(3.04);
        Assert.True(w.BrushCamera.ActiveSelf);
        Assert.False(w.Minimap.ActiveSelf);
        Assert.True(w.WashingControls.ActiveSelf);
        Assert.Equal(1, w.LogCount("washing session is here"));

        // Brushes run until their clip's end event stops them and shows the shower button.
        controller.brushFunction();
        Assert.All(w.BrushParticles, p => Assert.True(p.ActiveSelf));
        Assert.All(w.Brushes, b => Assert.True(b.IsPlaying));
        // The spin lasts 4 s, so at 3.9 s the shower button is still hidden and at 4.1 s the end
        // event has fired.
        w.Run(3.9);
        Assert.False(w.ShowerButton.ActiveSelf);
        w.Run(0.2);
        // Two brushes finish at the same time, yet one line is expected: the first event stops and
        // disables both.
        Assert.Equal(1, w.LogCount("Anim End"));
        Assert.All(w.Brushes, b => Assert.False(b.IsPlaying || b.Enabled));
        Assert.All(w.BrushParticles, p => Assert.False(p.ActiveSelf));
        Assert.True(w.ShowerButton.ActiveSelf);

        // The shower: fade at 7 s, particles at 8 s, clean at 9 s, back at the truck at 13 s.
        controller.ShowerObject();
        Assert.True(w.Shower.ActiveSelf);
        Assert.Same(w.Dirty, w.BodyMaterial.MainTexture);
        // Counted from the press, the checks below fall at 7.96, 8.02, 9.02, 12.92 and 13.04 s.
        w.Run(7.96);
        Assert.False(w.Particles.ActiveSelf);
        w.Run(0.06);
        Assert.True(w.Particles.ActiveSelf);
        w.Run(1.0);
        Assert.False(w.Shower.ActiveSelf);
        Assert.Same(w.Clean, w.BodyMaterial.MainTexture);
        Assert.True(w.FinalParking.ActiveSelf);
        // Hidden by hand, so that finding it active after 13 s proves the return to the truck
        // showed it again.
        w.BackDoorButton.SetActive(false);
        w.Run(3.9);
        Assert.True(w.BrushCamera.ActiveSelf);
        w.Run(0.12);
        Assert.False(w.BrushCamera.ActiveSelf);
        Assert.False(w.WashingControls.ActiveSelf);
        Assert.Same(w.Truck.Transform, w.FollowCamera.Target);
        Assert.True(w.BackDoorButton.ActiveSelf);

        // Third press hands the clean car back; it drives into the final parking.
        controller.OpenBackDoor();
        w.Run(3.04);
        Assert.True(w.CarControls.ActiveSelf);
        Assert.True(w.CarInput.Enabled);
        Assert.False(w.CarBody.IsKinematic);
        w.Enter(w.Car, w.ParkingBay);
        Assert.False(w.FinalParking.ActiveSelf);
        Assert.True(w.Washed.StopPointReached);
        Assert.False(w.Level.RacingControls.ActiveSelf);
        // After the entry the checks come at 1.4 and 1.52 s, around the car's removal at 1.5 s.
        // The complete banner follows about 20 s after that, so it is checked at 21.32 and 21.72
        // s.
        w.Run(1.4);
        Assert.True(w.Car.ActiveSelf);
        w.Run(0.12);
        Assert.False(w.Car.ActiveSelf);
        Assert.True(w.EndScene.ActiveSelf);
        Assert.False(w.CarControls.ActiveSelf);
        w.Run(19.8);
        Assert.False(w.Level.CompleteBanner.SceneObject.ActiveSelf);
        w.Run(0.4);
        Assert.True(w.Level.CompleteBanner.SceneObject.ActiveSelf);
        w.Run(3.5);
        Assert.True(w.Level.CompleteDialog.ActiveSelf);
        Assert.Equal("500", w.Level.RewardText.Text);
        // Checked last, so it covers the whole course.
        Assert.Empty(w.Level.Errors);
    }

    [Fact]
    public void The_truck_arrives_once_and_ignores_every_later_wash_point()
    {
        var w = new WashStationFixture().Start();
        w.Enter(w.Truck, w.WashPoint);
        w.Run(0.5);
        w.Truck.Transform.Position = new Vector3(-50, 0, -50);
        w.Enter(w.Truck, w.WashPoint);
        w.Run(5);
        // The first arrival hid the area, so it is shown again here. The 0.1 s spent away from it
        // lets the physics see the truck leave, which makes the next Enter a new entry.
        w.WashPointArea.SetActive(true);
        w.Truck.Transform.Position = new Vector3(-50, 0, -50);
        w.Run(0.1);
        w.Enter(w.Truck, w.WashPoint);
        w.Run(2);

        Assert.Equal(1, w.LogCount("here"));
        // Still active 2 s after the new entry, though a real arrival would have hidden it after
        // about 1.1 s.
        Assert.True(w.WashPointArea.ActiveSelf);
    }

    [Fact]
    public void A_waiting_bay_parks_the_car_and_accepts_arrivals_again_from_one_and_a_half_seconds()
    {
        var w = new WashStationFixture().Start();
        // Gives the car some speed, so that the zero velocity checked later shows it was stopped.
        w.CarBody.Velocity = new Vector3(0, 0, 5);
        w.Enter(w.Car, w.WaitingBay);
        Assert.True(w.Washed.StopPointReached);
        Assert.False(w.Level.TruckControls.ActiveSelf);
        // Checks at 1.04 and 1.14 s bracket the parking step, and the one at 1.54 s follows the
        // moment the bay accepts arrivals again.
        w.Run(1.04);
        Assert.True(w.WaitingBayArea.ActiveSelf);
        w.Run(0.1);
        Assert.False(w.WaitingBayArea.ActiveSelf);
        Assert.Equal(Vector3.Zero, w.CarBody.Velocity);
        Assert.Equal(Quaternion.Identity, w.Car.Transform.Rotation);
        w.Run(0.4);
        Assert.True(w.BackDoorButton.ActiveSelf);
        Assert.False(w.Washed.StopPointReached);
    }

    /// <summary>
    /// Each array lists the index of the active camera after each press, -1 for none. The position
    /// steps 1, 2, 0 whatever the count, and a position with no camera leaves the view alone. With
    /// two cameras the first press shows 1, the second finds no camera 2 and keeps 1, and the third
    /// shows 0.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 1, 2, 0, 1, 2, 0 })]
    [InlineData(2, new[] { 1, 1, 0, 1, 1, 0 })]
    [InlineData(1, new[] { -1, -1, 0, 0, 0, 0 })]
    [InlineData(0, new[] { -1, -1, -1, -1, -1, -1 })]
    public void The_camera_button_cycles_three_positions_whatever_the_number_of_cameras(int cameraCount, int[] shownAfterEachPress)
    {
        var w = new WashStationFixture(cameraCount).Start();
        foreach (int expected in shownAfterEachPress)
        {
            w.Level.Controller.ChangeCamera();
            int shown = Array.FindIndex(w.Cameras, c => c.ActiveSelf);
            Assert.Equal(expected, shown);
            // FindIndex reports only the first active camera, so the count is needed to catch two
            // being on at once.
            Assert.True(w.Cameras.Count(c => c.ActiveSelf) <= 1);
        }
    }

    [Fact]
    public void Brushes_with_no_animations_toggle_their_particles_but_never_show_the_shower_button()
    {
        var w = new WashStationFixture(brushCount: 0).Start();
        w.Level.Controller.brushFunction();
        Assert.All(w.BrushParticles, p => Assert.True(p.ActiveSelf));
        w.Level.Controller.brushFunction();
        Assert.All(w.BrushParticles, p => Assert.False(p.ActiveSelf));
        // Longer than the 4 s spin. With no brushes there is no clip and so no end event to show
        // the button.
        w.Run(10);
        Assert.False(w.ShowerButton.ActiveSelf);
    }

    [Fact]
    public void A_second_brush_press_stops_the_brushes_at_once_and_a_third_plays_them_still_disabled()
    {
        var w = new WashStationFixture().Start();
        var controller = w.Level.Controller;
        controller.brushFunction();
        w.Run(1);
        // Pressed 1 s into the 4 s spin, so it is the press and not the end event that stops the
        // brushes.
        controller.brushFunction();
        Assert.True(w.ShowerButton.ActiveSelf);
        Assert.All(w.Brushes, b => Assert.False(b.Enabled));

        controller.brushFunction();
        Assert.All(w.BrushParticles, p => Assert.True(p.ActiveSelf));
        Assert.All(w.Brushes, b => Assert.True(b.IsPlaying && !b.Enabled));
        w.Run(10);
        // Disabled players do not advance, so no end event stops them again.
        Assert.Equal(0, w.LogCount("Anim End"));
        // The brushes still count as running although none of them moves.
        Assert.True(w.Wash.AreBrushesRunning);
    }

    [Fact]
    public void A_shower_press_during_the_shower_cleans_at_once_and_the_pending_call_starts_it_again()
    {
        var w = new WashStationFixture().Start();
        var controller = w.Level.Controller;
        w.Enter(w.Car, w.CarPosition);
        controller.ShowerObject();
        w.Run(3);
        // Comes 3 s into the first shower and ends it, but leaves the calls already scheduled by
        // the first press pending.
        controller.ShowerObject();
        Assert.False(w.Shower.ActiveSelf);
        Assert.Same(w.Clean, w.BodyMaterial.MainTexture);
        Assert.True(w.FinalParking.ActiveSelf);

        // The truck's button returns 4 s after the car is cleaned, the same gap as from 9 to 13 s
        // in the usual course; here that is 3 + 4 = 7 s after the first press.
        w.Run(4.04);
        Assert.True(w.BackDoorButton.ActiveSelf);
        w.Run(2);
        // The 9 s call of the first press turns the shower back on with a new 7 / 8 / 9 s timeline.
        Assert.True(w.Shower.ActiveSelf);
        // Two presses and the pending call at 9 s make three. The restarted shower then ends
        // itself 9 s later, at 18 s, which adds the fourth.
        Assert.Equal(3, w.LogCount("ShoweringObject"));
        w.Run(9.04);
        Assert.False(w.Shower.ActiveSelf);
        Assert.Equal(4, w.LogCount("ShoweringObject"));
    }

    [Fact]
    public void Two_quick_door_presses_hand_over_and_then_start_the_washing_phase_which_hides_the_car_controls()
    {
        var w = new WashStationFixture().Start();
        w.Level.Controller.OpenBackDoor();
        // The presses are 0.5 s apart, so their effects fall due at 3 s and 3.5 s. The checks at
        // 3.02 and 3.52 s see first the car's controls, then the washing phase that hides them.
        w.Run(0.5);
        w.Level.Controller.OpenBackDoor();
        Assert.True(w.Door.IsPlayingClip("closedoor"));
        w.Run(2.52);
        Assert.True(w.CarControls.ActiveSelf);
        w.Run(0.5);
        Assert.False(w.CarControls.ActiveSelf);
        Assert.True(w.WashingControls.ActiveSelf);
    }

    [Fact]
    public void A_motorbike_keeps_its_physics_at_docking_is_lowered_riderless_and_moved_to_the_bike_position_at_each_hand_over()
    {
        var w = new WashStationFixture(carName: ManagingSomeHow.MotorbikeName).Start();
        // Called directly to test the hand-over without the door's 3 s delay.
        w.Wash.ControlsChangetoWashingCar();
        Assert.Equal(w.BikePos.Transform.Position, w.Car.Transform.Position);

        w.Enter(w.Car, w.CarPosition);
        Assert.False(w.CarBody.IsKinematic);
        Assert.False(w.Rider.ActiveSelf);
        // The bike rests 0.5 below the docking spot, where an ordinary car is placed exactly on
        // it.
        Assert.Equal(Round(w.CarPosition.Transform.Position - new Vector3(0, 0.5f, 0)), Round(w.Car.Transform.Position));

        w.Wash.ControlsChangetoWashingCar();
        Assert.Equal(w.BikePos.Transform.Position, w.Car.Transform.Position);
    }

    /// <summary>
    /// Three decimals absorb the small float errors of computed positions, which exact equality
    /// would report as failures.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
