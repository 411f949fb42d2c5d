/*
 * Checks how keys and a gamepad become throttle, steering and brake, and when that input is held
 * back. Hud builds on-screen controls with a dialog over them, and the first test feeds the same
 * keys to a car and a walking person in three screen states. The other two tests call
 * DrivingHands.Read directly, with no controls object to look at. Scripted input is set first and
 * frames are run before anything is read.
 */
using System.Numerics;
using Washdown.Engine;
using Washdown.Engine.Input;
using Washdown.Engine.UI;
using Washdown.Platform.CarKit;
using Washdown.Platform.Walking;

namespace Washdown.Tests.Platform;

public class DrivingHandsTests
{
    public enum Screen { ControlsShown, ControlsHidden, DialogWithDefaultFocusOver }

    /// <summary>The car's on-screen controls and a dialog over them, in one canvas, as a level's HUD has them.</summary>
    private sealed class Hud
    {
        public Hud(DrivingWorld world)
        {
            var canvas = world.Engine.CreateObject("Canvas");
            canvas.AddComponent<UiCanvas>();
            Controls = world.Engine.CreateObject("CarControls", canvas);
            var pedal = world.Engine.CreateObject("Accelerate", Controls);
            pedal.AddComponent<UiRect>().Size = new Vector2(100, 100);
            pedal.AddComponent<UiButton>();
            Dialog = world.Engine.CreateObject("Dialog", canvas);
            var backdrop = Dialog.AddComponent<UiRect>();
            // Anchors from corner to corner with no extra size stretch the backdrop over the whole
            // canvas, so it covers the pedal.
            backdrop.AnchorMin = Vector2.Zero;
            backdrop.AnchorMax = Vector2.One;
            backdrop.Size = Vector2.Zero;
            Dialog.AddComponent<UiButton>();
            var restart = world.Engine.CreateObject("Restart", Dialog);
            restart.AddComponent<UiRect>().Size = new Vector2(200, 80);
            // The default focus lets the dialog take the keyboard as well as cover the controls.
            restart.AddComponent<UiButton>().DefaultFocus = true;
            Dialog.SetActive(false);
        }

        public SceneObject Controls { get; }
        public SceneObject Dialog { get; }

        public void Show(Screen screen)
        {
            // The controls stay active under the dialog, so in that case the input must stop
            // because they are covered and not because they are hidden.
            Controls.SetActive(screen != Screen.ControlsHidden);
            Dialog.SetActive(screen == Screen.DialogWithDefaultFocusOver);
        }
    }

    [Theory]
    [InlineData(Screen.ControlsShown, true)]
    [InlineData(Screen.ControlsHidden, false)]
    [InlineData(Screen.DialogWithDefaultFocusOver, false)]
    public void Keys_drive_the_car_and_walk_the_person_only_while_their_controls_are_shown_and_uncovered(Screen screen, bool moves)
    {
        var world = new DrivingWorld();
        var hud = new Hud(world);
        var car = world.Car("Car", Vector3.Zero, driver: true);
        // Car and walker share one controls object, so a single Show call decides for both.
        car.SceneObject.GetComponent<VehicleDrivingInput>()!.Controls = hud.Controls;
        var walker = world.Engine.CreateObject("Mom").AddComponent<WalkingCharacter>();
        walker.Controls = hud.Controls;
        hud.Show(screen);

        // Up gives forward and D gives right, so a working car reads exactly 1 for both throttle
        // and steering.
        world.Engine.Input.SetScriptKey(Key.Up, true);
        world.Engine.Input.SetScriptKey(Key.D, true);
        world.Run(0.5f);

        Assert.Equal(moves ? 1f : 0f, car.Throttle);
        Assert.Equal(moves ? 1f : 0f, car.Steer);
        Assert.Equal(moves, walker.Speed > 0);
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// The right trigger counts forwards and the left backwards: 0.8 and 0 give 0.8, while 0 and 1
    /// give -1. The stick value passes straight through to steering outside the dead zone.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0f, -0.6f, 0.8f, -0.6f)]
    [InlineData(0.1f, 0.05f, 0.1f, 0f, 0f)] // inside the dead zone: a resting pad does not creep
    [InlineData(0f, 1f, 0f, -1f, 0f)]
    public void The_pad_drives_through_its_triggers_and_left_stick(float rightTrigger, float leftTrigger, float stickX, float throttle, float steer)
    {
        var world = new DrivingWorld();
        var input = world.Engine.Input;
        input.SetScriptAxis(PadAxis.RightTrigger, rightTrigger);
        input.SetScriptAxis(PadAxis.LeftTrigger, leftTrigger);
        input.SetScriptAxis(PadAxis.LeftX, stickX);
        // This is two frames of 0.02 seconds, so the scripted axes have gone through the engine's
        // update before they are read.
        world.Run(0.04f);

        var hands = DrivingHands.Read(world.Engine, controls: null);
        Assert.Equal(throttle, hands.Throttle, 3);
        Assert.Equal(steer, hands.Steer, 3);
    }

    [Fact]
    public void Handbrake_key_and_pad_button_hold_the_brake_and_keys_add_up_clamped()
    {
        var world = new DrivingWorld();
        var input = world.Engine.Input;
        input.SetScriptKey(Key.W, true);
        input.SetScriptKey(Key.Up, true);
        // Two keys and a full trigger would add up to 3 without the clamp, and the result must be
        // 1.
        input.SetScriptAxis(PadAxis.RightTrigger, 1);
        input.SetScriptPadButton(PadButton.X, true);
        world.Run(0.04f);

        var hands = DrivingHands.Read(world.Engine, controls: null);
        // The values are throttle, steering and brake in that order, compared as one value.
        Assert.Equal(new DrivingHands(1, 0, 1), hands);
    }
}
