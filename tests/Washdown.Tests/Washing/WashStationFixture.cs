/*
 * Builds a small wash station in its constructor: HUD objects, fader, truck with door, cameras and
 * brushes, then the car and the places it visits, and last the references WashManagement works
 * with. A test calls Start once, then moves vehicles with Enter, presses buttons through
 * Level.Controller and lets time pass with Run. RunToWashingPhase chains those steps for tests
 * that begin at the washing. The built objects are exposed as properties, so tests can check their
 * state directly.
 */
using System.Numerics;
using Washdown.Engine;
using Washdown.Engine.Animation;
using Washdown.Engine.Physics;
using Washdown.Engine.Rendering;
using Washdown.Foundation;
using Washdown.Levels.Washing;
using Washdown.Platform.CarKit;

namespace Washdown.Tests.Washing;

/// <summary>
/// The wash station of one level built by code around <see cref="ControllerFixture"/>: the first truck
/// carries the machinery and arrives through <see cref="collisionDetection"/>; the dirty car carries
/// <see cref="ManagingSomeHow"/>; a wash point, a waiting bay and the final parking stand apart on the
/// ground. Objects meet their triggers through the real physics, by being put inside them.
/// </summary>
internal sealed class WashStationFixture
{
    /// <summary>
    /// The wash point, waiting bay and parking are at least 50 units apart while their trigger
    /// boxes measure 4 by 6, so a vehicle put into one touches no other.
    /// </summary>
    public static readonly Vector3 WashPointAt = new(0, 0, 60);
    /// <summary>
    /// Lies inside the wash point's trigger but off its centre by 1.5 and 2, so a truck moved to
    /// the marker can be told from one left where Enter put it.
    /// </summary>
    public static readonly Vector3 MarkerAt = new(1.5f, 0, 62);
    public static readonly Vector3 WaitingBayAt = new(-30, 0, 20);
    public static readonly Vector3 ParkingAt = new(30, 0, 20);

    /// <summary>
    /// Either count may be zero, which gives an empty array. The car's name matters because a car
    /// called ManagingSomeHow.MotorbikeName is handled differently at docking and hand-over.
    /// </summary>
    public WashStationFixture(int cameraCount = 3, int brushCount = 2, string carName = "DirtyCar")
    {
        // Has to come first: Engine and Truck both read through Level.
        Level = new ControllerFixture();
        var engine = Engine;
        var hud = Level.Level;
        BackDoorButton = Hidden("BackDoorButton", hud);
        CarControls = Hidden("CarControls", hud);
        WashingControls = Hidden("WashingControls", hud);
        ShowerButton = Hidden("ShowerButton", WashingControls);
        BrushButton = engine.CreateObject("BrushButton", WashingControls);
        Minimap = engine.CreateObject("Minimap", hud);

        var fader = engine.CreateObject("Fader");
        FadeAnimator = fader.AddComponent<Animator>();
        FadeAnimator.States = [State("FadeOut"), State("FadeIn")];
        fader.AddComponent<fadingScript>().animator = FadeAnimator;

        Truck.Transform.Position = new Vector3(0, 0.5f, 0);
        // Turned on purpose, so that the arrival tests can see the truck being straightened to the
        // identity rotation.
        Truck.Transform.EulerAngles = new Vector3(0, 30, 0);
        TruckBody = Truck.AddComponent<Rigidbody>();
        // Without gravity the truck keeps the height it is placed at, which the position checks
        // rely on.
        TruckBody.UseGravity = false;
        // Only the cab is solid, so the car can stand inside the cargo box.
        var cab = Truck.AddComponent<BoxCollider>();
        // In truck space the cab fills z 2.5 to 4.5. The car is 3.6 long and docks at z -1.5, so
        // it reaches from -3.3 to 0.3 and stays clear of it.
        cab.Size = new Vector3(2.6f, 3.2f, 2);
        cab.Center = new Vector3(0, 1.6f, 3.5f);
        TruckInput = Truck.AddComponent<VehicleDrivingInput>();
        Wash = Truck.AddComponent<WashManagement>();
        Arrival = Truck.AddComponent<collisionDetection>();

        var door = engine.CreateObject("BackDoor", Truck);
        Door = door.AddComponent<AnimationPlayer>();
        // Each clip gives only its end angle, -110 for open and 0 for closed. Both last 1.5 s,
        // half of the 3 s that pass between a door press and its effect.
        Door.Clips = [Clip("backDoor", 1.5f, -110), Clip("closedoor", 1.5f, 0)];
        // This trigger carries the name constant and gets no tag here, unlike the ones built by
        // Trigger.
        CarPosition = engine.CreateObject(ManagingSomeHow.WashingPositionName, Truck);
        CarPosition.Transform.LocalPosition = new Vector3(0, 0.5f, -1.5f);
        var carPositionCollider = CarPosition.AddComponent<BoxCollider>();
        carPositionCollider.IsTrigger = true;
        carPositionCollider.Size = new Vector3(1.6f, 1.5f, 2);

        BrushCamera = Hidden("BrushCamera", Truck);
        // The cameras hang under BrushCamera and both levels start hidden, so tests read each
        // camera's own ActiveSelf flag.
        Cameras = [.. Enumerable.Range(0, cameraCount).Select(i => Hidden("WashCamera" + i, BrushCamera))];
        Particles = Hidden("Particles", Truck);
        Shower = Hidden("Shower", Truck);
        BrushParticles = [Hidden("FoamLeft", Truck), Hidden("FoamRight", Truck)];
        Brushes = [.. Enumerable.Range(0, brushCount).Select(i => Brush("Brush" + i))];

        var followCamera = engine.CreateObject("FollowCamera");
        FollowCamera = followCamera.AddComponent<VehicleFollowCamera>();
        FollowCamera.Target = Truck.Transform;

        Car = engine.CreateObject(carName);
        Car.Transform.Position = new Vector3(-10, 0.5f, 0);
        CarBody = Car.AddComponent<Rigidbody>();
        CarBody.UseGravity = false;
        Car.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 1.2f, 3.6f);
        CarInput = Car.AddComponent<VehicleDrivingInput>();
        // The car cannot be driven until the first door press hands control over to it.
        CarInput.Enabled = false;
        Washed = Car.AddComponent<ManagingSomeHow>();
        BodyMaterial = new Material("car_body");
        // Two separate instances, so a test can tell by reference which texture the body material
        // is showing.
        Clean = new Texture("clean", 2, 2);
        Dirty = new Texture("dirty", 2, 2);
        EndScene = Hidden("EndScene", null);
        FinalParking = Hidden("FinalParking", null);
        FinalParking.Transform.Position = ParkingAt;
        // The bay sits under a hidden parent, so it can only be reached once the shower has
        // switched FinalParking on.
        ParkingBay = Trigger("ParkingBay", FinalParking, ManagingSomeHow.LevelEndTag);
        Rider = engine.CreateObject("Rider", Car);
        // No component is given a reference to this object here; a motorbike is expected to be
        // moved to it at each hand-over.
        BikePos = engine.CreateObject("BikePos");
        BikePos.Transform.Position = new Vector3(-40, 0.5f, -40);
        Washed.BodyCar = BodyMaterial;
        Washed.cleanOne = Clean;
        Washed.dirtyOne = Dirty;
        Washed.EndScene = EndScene;
        Washed.FinalParking = FinalParking;
        Washed.mainBiker = Rider;

        WashPointArea = engine.CreateObject("WashPointArea");
        WashPointArea.Transform.Position = WashPointAt;
        WashPoint = Trigger("WashPoint", WashPointArea, collisionDetection.WashPointTag);
        // The world position is set after parenting, so the marker ends up exactly at MarkerAt.
        engine.CreateObject("StopMarker", WashPoint).Transform.Position = MarkerAt;
        WaitingBayArea = engine.CreateObject("WaitingBayArea");
        WaitingBayArea.Transform.Position = WaitingBayAt;
        WaitingBay = Trigger("WaitingBay", WaitingBayArea, ManagingSomeHow.WaitingBayTag);
        engine.CreateObject("BayMarker", WaitingBay).Transform.Position = WaitingBayAt + new Vector3(0.5f, 0, 1);

        // These assignments do what scene data would do for the component; the controller's button
        // methods only show results in the tests because the references are set.
        Wash.WashingControlInnerTruck = WashingControls;
        Wash.brushbutton = BrushButton;
        Wash.showerButton = ShowerButton;
        Wash.brushParentParticles = BrushParticles;
        Wash.brushAnimations = Brushes;
        Wash.showerobject = Shower;
        Wash.cameras = Cameras;
        Wash.truckBackdoor = door;
        Wash.TruckBackDoorButton = BackDoorButton;
        Wash.CarWash = Car;
        Wash.CarWashControls = CarControls;
        Wash.brushParentCamera = BrushCamera;
        Wash.Particles = Particles;
        Wash.minimap = Minimap;
        Level.Controller.truckControls = Level.TruckControls;
    }

    public ControllerFixture Level { get; }
    public GameEngine Engine => Level.Engine;
    /// <summary>
    /// The truck is not created here: it is the first vehicle of the underlying controller fixture,
    /// with the wash components added to it.
    /// </summary>
    public SceneObject Truck => Level.Vehicles[0];
    public Rigidbody TruckBody { get; }
    public VehicleDrivingInput TruckInput { get; }
    public WashManagement Wash { get; }
    public collisionDetection Arrival { get; }
    public AnimationPlayer Door { get; }
    public SceneObject CarPosition { get; }
    public SceneObject BrushCamera { get; }
    public SceneObject[] Cameras { get; }
    public SceneObject Particles { get; }
    public SceneObject Shower { get; }
    public SceneObject[] BrushParticles { get; }
    public AnimationPlayer[] Brushes { get; }
    public VehicleFollowCamera FollowCamera { get; }
    public Animator FadeAnimator { get; }
    public SceneObject Car { get; }
    public Rigidbody CarBody { get; }
    public VehicleDrivingInput CarInput { get; }
    public ManagingSomeHow Washed { get; }
    public Material BodyMaterial { get; }
    public Texture Clean { get; }
    public Texture Dirty { get; }
    public SceneObject EndScene { get; }
    public SceneObject FinalParking { get; }
    public SceneObject ParkingBay { get; }
    public SceneObject Rider { get; }
    public SceneObject BikePos { get; }
    public SceneObject WashPointArea { get; }
    public SceneObject WashPoint { get; }
    public SceneObject WaitingBayArea { get; }
    public SceneObject WaitingBay { get; }
    public SceneObject BackDoorButton { get; }
    public SceneObject CarControls { get; }
    public SceneObject WashingControls { get; }
    public SceneObject ShowerButton { get; }
    public SceneObject BrushButton { get; }
    public SceneObject Minimap { get; }

    /// <summary>
    /// Starts the level, confirms the objective and shows the game buttons, in that order. It
    /// returns the fixture so that a test can chain it to the constructor.
    /// </summary>
    public WashStationFixture Start()
    {
        Level.Start();
        Level.Controller.ObjectiveOkButton();
        Level.Controller.ShowGameButtons();
        return this;
    }

    public void Run(double seconds) => Level.Run(seconds);

    public int LogCount(string line) => Engine.Log.Recent.Count(l => l.Text == line);

    /// <summary>Puts <paramref name="vehicle"/> inside <paramref name="trigger"/> and steps one frame so the physics reports the entry.</summary>
    public void Enter(SceneObject vehicle, SceneObject trigger)
    {
        // The trigger's current world position is read, so CarPosition still works after the truck
        // carrying it has moved. To enter the same trigger twice, a vehicle has to be taken out
        // and a frame run in between.
        vehicle.Transform.Position = trigger.Transform.Position + new Vector3(0, 0.5f, 0);
        Engine.RunFrame(0.02);
    }

    /// <summary>Drives the usual course up to the washing phase: arrival, door open, car docked, door closed.</summary>
    public void RunToWashingPhase()
    {
        // Needs Start first. Each pause outlasts the delayed calls of the step before it: about
        // 1.5 s for the arrival and 3 s for a door press. The car has to dock between the two
        // presses, because the second one closes the door on it.
        Enter(Truck, WashPoint);
        Run(1.5);
        Level.Controller.OpenBackDoor();
        Run(3);
        Enter(Car, CarPosition);
        Level.Controller.OpenBackDoor();
        Run(3);
    }

    /// <summary>
    /// For objects that begin switched off and that the washing code or a test turns on later. A
    /// null parent puts the object at the top of the scene.
    /// </summary>
    private SceneObject Hidden(string name, SceneObject? parent)
    {
        var obj = Engine.CreateObject(name, parent);
        obj.SetActive(false);
        return obj;
    }

    private SceneObject Trigger(string name, SceneObject parent, string tag)
    {
        var obj = Engine.CreateObject(name, parent);
        obj.Tag = tag;
        var collider = obj.AddComponent<BoxCollider>();
        collider.IsTrigger = true;
        // Reaches 2 units to each side, 1.5 up and down and 3 along from the object's position, so
        // a vehicle that Enter lifts by 0.5 is well inside.
        collider.Size = new Vector3(4, 3, 6);
        return obj;
    }

    private AnimationPlayer Brush(string name)
    {
        var brush = Engine.CreateObject(name, Truck);
        brush.AddComponent<BrushAnimEnded>();
        var player = brush.AddComponent<AnimationPlayer>();
        var spin = Clip("brushSpin", 4f, 720, "localEulerAngles.y", 0);
        // The event sits at the very end of the 4 s clip and names a method of the BrushAnimEnded
        // component added above, which is how a finished spin reports back. The spin itself is 720
        // degrees, two full turns.
        spin.Events = [new ClipEvent { Time = 4f, Operation = nameof(BrushAnimEnded.BrushAnimationEndedCalling) }];
        player.Clips = [spin];
        return player;
    }

    /// <summary>
    /// NaN marks a missing start value and has to be tested with IsNaN, since NaN never equals
    /// itself. The door's clip thus gets one key, -110 at 1.5 s, while the brush's gets two, 0 at 0
    /// s and 720 at 4 s.
    /// </summary>
    private static AnimationClip Clip(string name, float length, float to, string property = "localEulerAngles.x", float from = float.NaN) => new()
    {
        Name = name,
        Length = length,
        Curves = [new ClipCurve { Property = property, Keys = float.IsNaN(from) ? [new ClipKey { Time = length, Value = to }] : [new ClipKey { Time = 0, Value = from }, new ClipKey { Time = length, Value = to }] }],
    };

    private static AnimatorState State(string trigger) => new() { Trigger = trigger, Clip = new AnimationClip { Name = trigger, Length = 0.5f } };
}
