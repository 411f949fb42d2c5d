/*
 * Builds an in-memory engine and an inactive level object whose GameplayScript is wired by hand to
 * plain objects, so a test can exercise the controller without a real scene. The constructor
 * creates and connects everything; a test then stores preferences or changes flags, calls Start,
 * triggers the controller and advances time with Run. Hook failures gather in Errors and requested
 * scene names in LoadedScenes, which tests read afterwards along with the exposed objects and
 * stored preferences.
 */
using Washdown.Engine;
using Washdown.Engine.Audio;
using Washdown.Engine.UI;
using Washdown.Levels.Washing;

namespace Washdown.Tests.Washing;

/// <summary>
/// A washing level built by code around one <see cref="GameplayScript"/>: three vehicles (inactive roots), the driving
/// controls and their button groups, banners, dialogs, sounds and traffic. Preferences are set before
/// <see cref="Start"/>, which activates the level and runs its first frame.
/// </summary>
internal sealed class ControllerFixture
{
    public ControllerFixture()
    {
        Engine = new GameEngine(EngineServices.InMemory());
        Engine.Scenes.Configure(["MainMenu", "Level1", "Level2", "Level3", "Level4", "Level5"], new RecordingBuilder(this));
        // Collects the text of each failed hook, so a test can assert that none failed.
        Engine.HookFailed += (text, _) => Errors.Add(text);
        Engine.FailingTheTest();
        Level = Engine.CreateObject("Level");
        // Deactivated before the script is added, so that preferences a test writes after
        // construction are in place when Start activates the level.
        Level.SetActive(false);
        Controller = Level.AddComponent<GameplayScript>();
        Vehicles = [Root("Truck1"), Root("Truck2"), Root("Truck3")];
        RacingControls = Child("Racing Controls", true);
        // The order matters: the layout test checks the groups' visibility by index.
        Groups = [Child("Pedals", true, RacingControls), Child("Steering", true, RacingControls), Child("Arrows", true, RacingControls)];
        TruckControls = Child("truckControls", true);
        CompleteBanner = Child("LevelCompleteBanner", false).AddComponent<UiImage>();
        FailBanner = Child("LevelFailedBanner", false).AddComponent<UiImage>();
        CompleteDialog = Child("GameCompleteDialog", false);
        FailDialog = Child("GameFailDialog", false);
        PauseDialog = Child("PauseDialog", false);
        RewardText = Child("RewardText", true, CompleteDialog).AddComponent<UiText>();
        Warning = Child("WarningText", true).AddComponent<UiText>();
        Traffic = Child("Traffic", true);
        // Traffic and the three sounds are not assigned to the controller below; it has only their
        // names, and here the tag, to go by.
        Traffic.Tag = "Traffic";
        GameplaySound = Sound("GPSound");
        FailSound = Sound("LevelFailsound");
        CompleteSound = Sound("LevelCompleteSound");

        // The references must be in place before Start activates the level and runs its first
        // frame.
        Controller.playercars = Vehicles;
        Controller.RacingControls = RacingControls;
        Controller.GameButtons = Groups;
        Controller.truckControls = TruckControls;
        Controller.levelcompleteSprite = CompleteBanner;
        Controller.levelFailsprite = FailBanner;
        Controller.GameCompleteDialog = CompleteDialog;
        Controller.GameFailDialog = FailDialog;
        Controller.pausedialouge = PauseDialog;
        Controller.RewardText = RewardText;
        Controller.warningtext = Warning;
        Controller.LevelTime = 90;
    }

    public GameEngine Engine { get; }
    public SceneObject Level { get; }
    public GameplayScript Controller { get; }
    public SceneObject[] Vehicles { get; }
    public SceneObject RacingControls { get; }
    public SceneObject[] Groups { get; }
    public SceneObject TruckControls { get; }
    public UiImage CompleteBanner { get; }
    public UiImage FailBanner { get; }
    public SceneObject CompleteDialog { get; }
    public SceneObject FailDialog { get; }
    public SceneObject PauseDialog { get; }
    public UiText RewardText { get; }
    public UiText Warning { get; }
    public SceneObject Traffic { get; }
    public AudioSource GameplaySound { get; }
    public AudioSource FailSound { get; }
    public AudioSource CompleteSound { get; }
    public List<string> Errors { get; } = [];
    public List<string> LoadedScenes { get; } = [];

    public void SetPref(string key, int value) => Engine.Preferences.SetInt(key, value);

    /// <summary>
    /// A missing key reads as -1, which keeps it distinct from a stored 0.
    /// </summary>
    public int Pref(string key) => Engine.Preferences.GetInt(key, -1);

    /// <summary>
    /// Returns the fixture so that construction and start can be chained. One 0.02 s frame has
    /// already run when it returns, so times passed to Run count from after that frame.
    /// </summary>
    public ControllerFixture Start()
    {
        Level.SetActive(true);
        Engine.RunFrame(0.02);
        return this;
    }

    /// <summary>Steps game time in 0.02 s frames, as the headless host does.</summary>
    public void Run(double seconds)
    {
        // Rounds rather than truncates, because 0.02 has no exact binary form and a quotient just
        // under a whole number would lose a frame: 2.98 s must give 149 frames, not 148.
        int frames = (int)Math.Round(seconds / 0.02);
        for (int i = 0; i < frames; i++) Engine.RunFrame(0.02);
    }

    /// <summary>
    /// Without a parent the object goes under Level, so even one created active stays inactive in
    /// the hierarchy until Start.
    /// </summary>
    private SceneObject Child(string name, bool active, SceneObject? parent = null)
    {
        var obj = Engine.CreateObject(name, parent ?? Level);
        obj.SetActive(active);
        return obj;
    }

    /// <summary>Vehicles are roots of their own, as in the level scenes: the wash camera watches a vehicle's root.</summary>
    private SceneObject Root(string name)
    {
        var obj = Engine.CreateObject(name);
        // Inactive at first, so a vehicle found active after Start was activated by the
        // controller.
        obj.SetActive(false);
        return obj;
    }

    private AudioSource Sound(string name)
    {
        var source = Child(name, true).AddComponent<AudioSource>();
        source.Clip = new AudioClip(name, new float[44100], 44100);
        return source;
    }

    /// <summary>Records which scene a load asked for and builds nothing.</summary>
    private sealed class RecordingBuilder(ControllerFixture fixture) : Engine.Scenes.ISceneBuilder
    {
        public IReadOnlyList<SceneObject> Build(GameEngine engine, string sceneName)
        {
            // The builder is created inside the fixture's constructor, yet the list already
            // exists, since property initializers run before the constructor body.
            fixture.LoadedScenes.Add(sceneName);
            return [];
        }
    }
}
