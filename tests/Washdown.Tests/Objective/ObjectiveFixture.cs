/*
 * Creates the objects, wires them into the LevelHandler's public fields and exposes them to the
 * tests. Use it in this order: construct, adjust the controller or call Prefs, call Start, then
 * act and call Run to let game time pass. Everything hangs under one root that stays inactive
 * until Start, so changes made before then are in place when the handler starts.
 */
using System.Numerics;
using Washdown.Engine;
using Washdown.Engine.Audio;
using Washdown.Engine.Physics;
using Washdown.Engine.Rendering;
using Washdown.Engine.UI;
using Washdown.Foundation;
using Washdown.Levels.Objective;
using Washdown.Platform.CarKit;
using Washdown.Tests.Foundation;

namespace Washdown.Tests.Objective;

/// <summary>
/// An objective level built by code around one <see cref="LevelHandler"/>: the vehicle and the walking character
/// with their control objects and on-screen controls, the camera with its follow camera, the scenario objects,
/// dialogs, sounds and fireworks. The level stands in the scene "Level" + <c>level</c> of the game's build order;
/// preferences are set before <see cref="Start"/>, which runs the first frame.
/// </summary>
internal sealed class ObjectiveFixture
{
    /// <summary>
    /// The level number picks the scene but is not written to the preferences here; a test that
    /// depends on it calls Prefs as well. The vehicle name matters because the handler gives an
    /// object named "Car" its own camera values.
    /// </summary>
    public ObjectiveFixture(int level = 12, string vehicleName = "Car")
    {
        Game = new TestGame();
        Game.Enter(SavedProgress.LevelSceneName(level));
        Root = Game.Object("Level");
        // Keeps the components added below from starting before their fields are filled; Start
        // activates the root.
        Root.SetActive(false);
        Controller = Root.AddComponent<LevelHandler>();
        // One source serves the completion, failure and crash sounds, so its PlayCount is the sum
        // of them.
        Source = Root.AddComponent<AudioSource>();

        Vehicle = Game.Object(vehicleName, Root);
        VehicleControl = Game.Object("VehicleControl", Root);
        Character = Game.Object("Mom", Root, active: false);
        CharacterBody = Character.AddComponent<Rigidbody>();
        // There is no ground in this level, so with gravity the character would fall off the place
        // a test expects.
        CharacterBody.UseGravity = false;
        CharacterControl = Game.Object("CharacterControl", Root, active: false);
        CharacterControls = Game.Object("CharactersControls", Root, active: false);
        // The controller is given no field for these two; they are within its reach as children of
        // the character controls. They start active themselves, so a test can see the handler
        // switch them off one by one even though their parent is inactive.
        CharacterButtons = [Game.Object("Walk", CharacterControls), Game.Object("Turn", CharacterControls)];
        CarControls = Game.Object("CarControls", Root);
        var cameraObject = Game.Object("MainCamera", Root);
        Camera = cameraObject.AddComponent<Camera>();
        Follow = cameraObject.AddComponent<VehicleFollowCamera>();
        // The camera follows the vehicle from the start; a failed level clears this target.
        Follow.Target = Vehicle.Transform;
        // The order is part of the contract: taking the vehicle activates index 0 and the drop
        // points activate index 1. All start inactive so that an activation shows.
        Things = [Game.Object("VehicleThings", Root, active: false), Game.Object("DropPoints", Root, active: false), Game.Object("Market", Root, active: false)];
        Mark = Game.Object("MarketStart", Root);
        // The mark lies off the origin and is turned by 90 degrees, so a character left at its
        // default place cannot pass for one put on the mark.
        Mark.Transform.Position = new Vector3(5, 0, 20);
        Mark.Transform.Rotation = Rotations.FromEuler(0, 90, 0);
        Fireworks = Game.Object("Fireworks", Root, active: false);
        Loading = Game.Object("Loading", Root).AddComponent<UiImage>();
        // The image component is disabled while its object stays active, so tests read Enabled
        // rather than ActiveSelf.
        Loading.Enabled = false;
        PauseDialog = Game.Object("PauseDialog", Root, active: false);
        CompleteDialog = Game.Object("LevelCompleteDialog", Root, active: false);
        FailDialog = Game.Object("LevelFailedDialog", Root, active: false);
        CrashText = Game.Object("CrashCount", Root).AddComponent<UiText>();
        PauseButton = Game.Object("PauseButton", Root);
        PerformingButton = Game.Object("ThrowButton", Root, active: false);

        var c = Controller;
        c.momCharacter = Character;
        c.CharacterControllerGameobject = CharacterControl;
        c.vehicleForLevel = Vehicle;
        c.VehicleControllerGameobject = VehicleControl;
        c.CharactersControls = CharacterControls;
        c.CarControls = CarControls;
        c.mainCamera = Camera;
        c.ThingstoActive = Things;
        c.marketStartPiont = Mark;
        // Three achieved objectives complete the level by default. A test may replace this in an
        // object initializer, which runs after the constructor and before Start.
        c.TotalLevelObjectivesForThisLevel = 3;
        c.AdSource = Source;
        // The clip ids let a test tell which sound was given to the source last.
        c.levelcompletesound = Clip("complete");
        c.levelFailed = Clip("failed");
        c.collision = Clip("crash");
        c.fireworks = Fireworks;
        c.loading = Loading;
        c.pauseDialog = PauseDialog;
        c.levelcompleteDialog = CompleteDialog;
        c.levelfailedDialog = FailDialog;
        c.crashCounterText = CrashText;
        c.pauseButton = PauseButton;
        c.performingButton = PerformingButton;
    }

    public TestGame Game { get; }
    public GameEngine Engine => Game.Engine;
    public SceneObject Root { get; }
    public LevelHandler Controller { get; }
    public AudioSource Source { get; }
    public SceneObject Vehicle { get; }
    public SceneObject VehicleControl { get; }
    public SceneObject Character { get; }
    public Rigidbody CharacterBody { get; }
    public SceneObject CharacterControl { get; }
    public SceneObject CharacterControls { get; }
    public SceneObject[] CharacterButtons { get; }
    public SceneObject CarControls { get; }
    public Camera Camera { get; }
    public VehicleFollowCamera Follow { get; }
    public SceneObject[] Things { get; }
    public SceneObject Mark { get; }
    public SceneObject Fireworks { get; }
    public UiImage Loading { get; }
    public SceneObject PauseDialog { get; }
    public SceneObject CompleteDialog { get; }
    public SceneObject FailDialog { get; }
    public UiText CrashText { get; }
    public SceneObject PauseButton { get; }
    public SceneObject PerformingButton { get; }

    /// <summary>
    /// Must be called before Start, because the handler reads the current level when it starts and
    /// does not follow later changes. Returns the fixture so that calls can be chained.
    /// </summary>
    public ObjectiveFixture Prefs(int currentLevel, int totalLevels)
    {
        Engine.Preferences.SetInt(SavedProgress.CurrentLevel, currentLevel);
        Engine.Preferences.SetInt(SavedProgress.TotalLevels, totalLevels);
        return this;
    }

    /// <summary>
    /// Activating the root lets the components wake, and the frame carries out their start, so the
    /// level is ready when this returns.
    /// </summary>
    public ObjectiveFixture Start()
    {
        Root.SetActive(true);
        Game.Frame();
        return this;
    }

    public void Run(double seconds) => Game.Run(seconds);

    /// <summary>
    /// The samples are all zero: 4410 of them at 44100 per second make a tenth of a second of
    /// silence for one channel.
    /// </summary>
    private static AudioClip Clip(string id) => new(id, new float[4410], 44100);
}
