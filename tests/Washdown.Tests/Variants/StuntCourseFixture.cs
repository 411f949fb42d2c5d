using System.Numerics;
using Washdown.Engine;
using Washdown.Engine.Physics;
using Washdown.Engine.UI;
using Washdown.Levels.Washing;
using Washdown.Platform.CarKit;
using Washdown.Tests.Washing;

namespace Washdown.Tests.Variants;

/// <summary>
/// A washing level (<see cref="ControllerFixture"/>) with a time text, a player vehicle tagged "Player" and
/// followed by the camera, a fail trigger, a checkpoint and a finish. <see cref="Enter"/> puts a body
/// inside a trigger, so the entry arrives through the physics step as it does in play.
/// </summary>
internal sealed class StuntCourseFixture
{
    public StuntCourseFixture(float levelTime = 60f)
    {
        Level = new ControllerFixture();
        var engine = Level.Engine;
        var timeText = engine.CreateObject("TimeText", Level.Level);
        Text = timeText.AddComponent<UiText>();
        Countdown = timeText.AddComponent<TimeTrialScript>();
        Countdown.leveltime = levelTime;

        Player = Body("PlayerCar", "Player", new Vector3(0, 0, -50));
        Traffic = Body("TrafficCar", "Traffic", new Vector3(10, 0, -50));
        Camera = engine.CreateObject("MainCamera", Level.Level).AddComponent<VehicleFollowCamera>();
        Camera.Target = Player.Transform;

        Fail = Trigger("FailTrigger", new Vector3(0, 0, 0)).AddComponent<StuntFailScript>();
        SecondFail = Trigger("FailTrigger2", new Vector3(0, 0, 20)).AddComponent<StuntFailScript>();
        Checkpoint = Trigger("Checkpoint", new Vector3(0, 0, 40)).AddComponent<StuntCheckpoint>();
        Finish = Trigger("Finish", new Vector3(0, 0, 60)).AddComponent<StuntFinalPosition>();
    }

    public ControllerFixture Level { get; }
    public GameEngine Engine => Level.Engine;
    public UiText Text { get; }
    public TimeTrialScript Countdown { get; }
    public SceneObject Player { get; }
    public SceneObject Traffic { get; }
    public VehicleFollowCamera Camera { get; }
    public StuntFailScript Fail { get; }
    public StuntFailScript SecondFail { get; }
    public StuntCheckpoint Checkpoint { get; }
    public StuntFinalPosition Finish { get; }

    public StuntCourseFixture Start()
    {
        Level.Start();
        return this;
    }

    /// <summary>Moves <paramref name="body"/> into the trigger and runs the frame whose physics step finds the entry.</summary>
    public void Enter(SceneObject body, Component trigger)
    {
        body.Transform.Position = trigger.Transform.Position;
        Engine.RunFrame(0.02);
    }

    /// <summary>Steps real time in 0.02 s frames; game time follows the time scale.</summary>
    public void RunReal(double seconds) => Level.Run(seconds);

    private SceneObject Body(string name, string tag, Vector3 at)
    {
        var obj = Engine.CreateObject(name, Level.Level);
        obj.Tag = tag;
        obj.Transform.Position = at;
        var body = obj.AddComponent<Rigidbody>();
        body.UseGravity = false;
        obj.AddComponent<BoxCollider>().Size = new Vector3(2, 1.5f, 4);
        return obj;
    }

    private SceneObject Trigger(string name, Vector3 at)
    {
        var obj = Engine.CreateObject(name, Level.Level);
        obj.Transform.Position = at;
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(6, 4, 2);
        return obj;
    }
}
