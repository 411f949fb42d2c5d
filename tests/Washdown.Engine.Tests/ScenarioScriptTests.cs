/*
 * Plays text scripts against a small menu scene without a window and checks what they do to the
 * game and what they report. A script is parsed into steps, a ScenarioRunner carries them out
 * while a GameHost runs frames, and the outcome is read from Passed and Failure. MenuScreen turns
 * presses and input into log lines and preferences, which is how scripts and tests can see them.
 * The Menu scene must be loaded before the host runs, because the first script line may already
 * look for its objects.
 */
using Washdown.Engine.Hosting;
using Washdown.Engine.Input;
using Washdown.Engine.Scripting;

namespace Washdown.Engine.Tests;

/// <summary>A small menu screen: its buttons load a scene, and holding a key or a button is noted.</summary>
public sealed class MenuScreen : Component
{
    /// <summary>
    /// Filled from the "fields" of the scene file, where it is set to "Next".
    /// </summary>
    public string NextScene = "";
    private bool _started;

    protected internal override void OnStarted() => _started = true;

    // Like most screens, it sets itself up when it starts; a press must not come before that.
    public void Play() => Engine.Scenes.Load(_started ? NextScene : throw new InvalidOperationException("pressed before it started"));
    /// <summary>
    /// Throws inside a button operation on purpose: the engine catches it as a hook error, and the
    /// runner must then fail the line that clicked, quoting this message.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "A button binding calls it on the component")]
    public void Break() => throw new InvalidOperationException("the brake line is cut");
    public void Pressed() => Engine.Log.Info("pedal down");
    /// <summary>
    /// Stores the game time of the release, from which a test works out how long the hold lasted.
    /// </summary>
    public void Released()
    {
        Engine.Preferences.SetInt("Pedal", 1);
        Engine.Preferences.SetFloat("PedalTime", (float)Engine.Time.Time);
    }

    /// <summary>
    /// Down and Up are true for the frame of the change, while GetPadButton stays true through a
    /// hold, so YFrames counts the frames held. Steer is written only while the axis is off zero,
    /// so the last value survives the release and can be checked afterwards.
    /// </summary>
    protected internal override void OnFrame()
    {
        if (Engine.Input.GetKeyDown(Key.Space)) Engine.Log.Info("space down");
        if (Engine.Input.GetKeyUp(Key.Space)) Engine.Preferences.SetInt("SpaceUpFrame", (int)Engine.Time.FrameCount);
        if (Engine.Input.GetPadButtonDown(PadButton.A)) Engine.Log.Info("pad A down");
        if (Engine.Input.GetPadButton(PadButton.Y)) Engine.Preferences.SetInt("YFrames", Engine.Preferences.GetInt("YFrames") + 1);
        if (Engine.Input.GetAxis(PadAxis.LeftX) != 0) Engine.Preferences.SetFloat("Steer", Engine.Input.GetAxis(PadAxis.LeftX));
    }
}

public sealed class ScenarioScriptTests : IDisposable
{
    /// <summary>
    /// The build order is Menu, then Next, so index 1 means Next. Veil has the same position as
    /// Behind and comes later among the children, so it takes the press meant for Behind. Locked is
    /// inactive and Title has no button, for the clicks that must be refused. The JSON has trailing
    /// commas, which the scene reader has to accept.
    /// </summary>
    private readonly SceneFolder _scenes = new SceneFolder("Menu", "Next")
        .Write("Menu.json", """
            { "format": 1, "objects": [
                { "name": "Screen", "components": [ { "type": "MenuScreen", "fields": { "NextScene": "Next" } } ] },
                { "name": "Canvas", "components": [ { "type": "UiCanvas" } ], "children": [
                    { "name": "Title", "components": [ { "type": "UiText", "fields": { "Text": "Wash it" } } ] },
                    { "name": "Play", "components": [ { "type": "UiRect", "fields": { "Position": [0, 200] } }, { "type": "UiButton", "fields": {
                        "OnClick": [ { "target": "Screen", "component": "MenuScreen", "operation": "Play" } ] } } ] },
                    { "name": "Gas Pedal", "components": [ { "type": "UiRect" }, { "type": "UiButton", "fields": {
                        "OnHold": [ { "target": "Screen", "component": "MenuScreen", "operation": "Pressed" } ],
                        "OnRelease": [ { "target": "Screen", "component": "MenuScreen", "operation": "Released" } ] } } ] },
                    { "name": "Behind", "components": [ { "type": "UiRect", "fields": { "Position": [300, 0] } }, { "type": "UiButton" } ] },
                    { "name": "Veil", "components": [ { "type": "UiRect", "fields": { "Position": [300, 0] } }, { "type": "UiImage" } ] },
                    { "name": "Break", "components": [ { "type": "UiRect" }, { "type": "UiButton", "fields": {
                        "OnClick": [ { "target": "Screen", "component": "MenuScreen", "operation": "Break" } ] } } ] },
                    { "name": "Locked", "active": false, "components": [ { "type": "UiRect" }, { "type": "UiButton" } ] },
                ] },
            ] }
            """)
        .Write("Next.json", """{ "format": 1, "objects": [ { "name": "Garage" } ] }""");

    public void Dispose() => _scenes.Dispose();

    /// <summary>
    /// Parses and plays a script from the Menu scene to its end, and hands back the engine too, so
    /// that a test can look at preferences, time and hook errors. A script that does not parse
    /// throws here, before any frame runs.
    /// </summary>
    private (ScenarioRunner Runner, GameEngine Engine) Play(string script)
    {
        var engine = _scenes.CreateEngine();
        var runner = new ScenarioRunner(ScenarioScript.Parse("menu.txt", script, ScriptActions.Standard()));
        var host = new GameHost(engine, HostDevices.Headless());
        engine.Scenes.LoadNow("Menu");
        host.Run(runner);
        runner.HostStopped();
        return (runner, engine);
    }

    [Fact]
    public void A_script_plays_clicks_holds_keys_and_expectations_on_game_time()
    {
        // The waits and holds add up to 1.5 + 0.1 + 0.5 + 0.05 + 0.02 + 0.02 = 2.19 s. The time
        // range checked at the end is higher because clicks and key taps take frames of their own.
        // The short wait after each click on Play lets frames pass before the scene is checked.
        // "expect text Canvas" names a parent and finds the text in the widget below it.
        var (runner, engine) = Play("""
            # first run through the menu
            expect scene Menu
            expect text Canvas/Title "Wash it"
            expect text Canvas "Wash it"
            expect text-like Canvas/Title "Wash it"
            expect near Title Canvas/Title 0
            expect active Locked false
            set pref UserCash 500
            set pref Volume 0.5
            hold "Gas Pedal" 1.5      # a name with a space
            expect log "pedal down"
            expect pref Pedal 1
            key Space
            wait 0.1
            expect log "space down"
            hold-key Space 0.5
            screenshot shots/menu.png
            wait 0.05
            expect log "Screenshot shots/menu.png skipped: headless run"
            click Play
            wait 0.02
            expect scene Next
            expect pref UserCash 500
            expect pref Volume 0.5
            load Menu
            expect active Play true
            click Play
            wait 0.02
            expect scene Next
            load 1
            expect scene Next
            """);
        Assert.Null(runner.Failure);
        Assert.True(runner.Passed);
        // The engine catches exceptions thrown in hooks, so they would not reach the test by
        // themselves; the count shows there were none.
        Assert.Equal(0, engine.HookErrorCount);
        // The hold is the first line that takes game time, so the pedal is released at 1.5 s,
        // compared to three decimals.
        Assert.Equal(1.5, engine.Preferences.GetFloat("PedalTime"), 3);
        // Each click takes a frame for the press and one for the release.
        Assert.InRange(engine.Time.Time, 2.26, 2.29);
    }

    /// <summary>
    /// In the second case the expectation splits the sets into A, B and then C, which makes two
    /// writes. In the third the wait parts A from B and C.
    /// </summary>
    [Theory]
    // Lines of saved values in a row are one write, made before the next line of any other kind runs.
    [InlineData("set pref A 1\nset pref B 2.5\nset pref C 3\nwait 0.1", 1)]
    [InlineData("set pref A 1\nset pref B 2.5\nexpect pref A 1\nset pref C 3\nwait 0.1", 2)]
    [InlineData("set pref A 1\nwait 0.1\nset pref B 2.5\nset pref C 3", 2)]
    public void Saved_values_set_line_after_line_reach_the_store_in_one_write(string script, int commits)
    {
        // The added expectations check that each value arrived. In the third case they also end
        // the last row of sets, which has no other line after it to bring on its write.
        var (runner, engine) = Play(script + "\nexpect pref A 1\nexpect pref B 2.5\nexpect pref C 3");
        Assert.True(runner.Passed, runner.Failure);
        Assert.Equal(commits, engine.Preferences.Commits);
    }

    [Theory]
    [InlineData("wait 0.1\nexpect scene Next", "menu.txt:2: expect scene Next: expected scene 'Next', found 'Menu'")]
    [InlineData("expect text Title \"Wash\"", "menu.txt:1: expect text Title \"Wash\": expected \"Wash\", found \"Wash it\"")]
    [InlineData("expect text-like Title \"Wash #t\"", "menu.txt:1: expect text-like Title \"Wash #t\": expected text like \"Wash #t\", found \"Wash it\"")]
    [InlineData("expect active Play false", "menu.txt:1: expect active Play false: expected 'Canvas/Play' inactive, found active")]
    [InlineData("expect pref UserCash 1", "menu.txt:1: expect pref UserCash 1: expected 'UserCash' = 1, found the key not set")]
    [InlineData("expect log \"never\"", "menu.txt:1: expect log \"never\": expected a log line containing \"never\", found none")]
    [InlineData("\n\nclick Locked", "menu.txt:3: click Locked: expected a live button 'Canvas/Locked', found its object inactive")]
    [InlineData("click Title", "menu.txt:1: click Title: expected a button on 'Canvas/Title', found no UiButton")]
    [InlineData("click Behind", "menu.txt:1: click Behind: the press at 940,360 landed on Veil")]
    [InlineData("expect text Play \"Go\"", "menu.txt:1: expect text Play \"Go\": expected a text widget on 'Canvas/Play' or below it, found no UiText")]
    [InlineData("click Nothing", "menu.txt:1: click Nothing: expected an object 'Nothing', found none in scene Menu")]
    [InlineData("load Nowhere", "menu.txt:1: load Nowhere: expected a scene of the build order, found 'Nowhere'")]
    [InlineData("wait 0.1\nclick Break\nwait 1", "menu.txt:2: click Break: expected no exception caught in a hook, found 1 "
        + "(the first: MenuScreen on 'Screen' threw in operation Break: InvalidOperationException: the brake line is cut; stack traces in the log)")]
    [InlineData("click Break", "menu.txt:1: click Break: expected no exception caught in a hook, found 1 "
        + "(the first: MenuScreen on 'Screen' threw in operation Break: InvalidOperationException: the brake line is cut; stack traces in the log)")]
    public void A_failing_line_stops_the_run_with_one_message_naming_it(string script, string message)
    {
        var (runner, _) = Play(script);
        Assert.False(runner.Passed);
        Assert.Equal(message, runner.Failure);
    }

    [Fact]
    public void Pad_taps_button_and_axis_holds_reach_the_game_and_frames_pass_while_time_stands_still()
    {
        var engine = _scenes.CreateEngine();
        // "hold-pad" with one number is a hold time: a button is held down, and an axis is pushed
        // to its full 1.0. With two numbers the first is the axis value. Each Steer check comes
        // after its hold has ended and reads the value MenuScreen kept.
        var runner = new ScenarioRunner(ScenarioScript.Parse("pad.txt", """
            pad A
            frames 1
            expect log "pad A down"
            hold-pad Y 0.1
            hold-pad LeftX -0.5 0.1
            expect pref Steer -0.5
            hold-pad LeftX 0.1
            expect pref Steer 1.0
            """, ScriptActions.Standard()));
        var host = new GameHost(engine, HostDevices.Headless());
        engine.Scenes.LoadNow("Menu");
        host.Run(runner);
        Assert.True(runner.Passed, runner.Failure);
        // Six frames in a hold of 0.1 s, which means about 60 frames to the second in a headless
        // run.
        Assert.Equal(6, engine.Preferences.GetInt("YFrames"));

        // With a time scale of 0 game time stops but frames still run, so "frames 5" must end
        // after exactly five of them. The same host and engine go on with a second runner.
        engine.Time.TimeScale = 0;
        long before = engine.Time.FrameCount;
        var frames = new ScenarioRunner(ScenarioScript.Parse("paused.txt", "frames 5", ScriptActions.Standard()));
        host.Run(frames);
        Assert.True(frames.Passed, frames.Failure);
        Assert.Equal(before + 5, engine.Time.FrameCount);
    }

    /// <summary>
    /// A wait counts game time, which never advances at time scale 0, so the runner needs a limit
    /// of its own to end the run. The scale is set after the scene has loaded and before the host
    /// starts.
    /// </summary>
    [Fact]
    public void A_wait_while_game_time_stands_still_fails_instead_of_hanging()
    {
        var engine = _scenes.CreateEngine();
        var runner = new ScenarioRunner(ScenarioScript.Parse("pause.txt", "wait 1", ScriptActions.Standard()));
        var host = new GameHost(engine, HostDevices.Headless());
        engine.Scenes.LoadNow("Menu");
        engine.Time.TimeScale = 0;
        host.Run(runner);
        Assert.Equal("pause.txt:1: wait 1: expected 1 s of game time to pass, found game time standing still (time scale 0) for 30 s", runner.Failure);
    }

    /// <summary>
    /// Limits are tried just past their edge: 600.5 against 600 s and 36001 against 36000 frames.
    /// "1e30" reads as a number and is refused for its size, while "soon" is no number at all.
    /// Three arguments to "hold-pad" fit only an axis, so the button A is refused with them.
    /// </summary>
    [Theory]
    [InlineData("wiat 1", "expected an action (click, expect active, expect log, expect near, expect pref, expect scene, expect text, expect text-like, expect volume, frames, hold, hold-key, hold-pad, key, load, pad, screenshot, set pref, slide, wait, window-focus), found 'wiat'")]
    [InlineData("wait soon", "expected a time in seconds (0 or more), found 'soon'")]
    [InlineData("wait -1", "expected a time in seconds (0 or more), found '-1'")]
    [InlineData("click", "expected click NAME, found no arguments")]
    [InlineData("key Esc", "expected a Key name, found 'Esc'")]
    [InlineData("pad Z", "expected a PadButton name, found 'Z'")]
    [InlineData("hold-pad A 1 2", "expected hold-pad BUTTON SECONDS, found 3 argument(s)")]
    [InlineData("hold-pad LeftTrigger -1 2", "expected an axis value from 0 to 1, found '-1'")]
    [InlineData("hold-pad Left 2", "expected a PadButton or PadAxis name, found 'Left'")]
    [InlineData("frames 0", "expected a number of frames (1 or more), found '0'")]
    [InlineData("expect active Play maybe", "expected true or false, found 'maybe'")]
    [InlineData("set pref Cash 1,5", "expected a 32-bit integer value, found '1,5'")]
    [InlineData("expect text Title \"Wash", "expected a closing double quote, found the end of the line")]
    [InlineData("wait 600.5", "expected a time of at most 600 s, found '600.5'")]
    [InlineData("hold Play 1e30", "expected a time of at most 600 s, found '1e30'")]
    [InlineData("hold-key W 86400", "expected a time of at most 600 s, found '86400'")]
    [InlineData("frames 36001", "expected at most 36000 frames, found '36001'")]
    [InlineData("screenshot \"\"", "expected a PNG file name, found an empty name")]
    [InlineData("screenshot /", "expected a PNG file name, found '/', a folder")]
    [InlineData("screenshot shots/", "expected a PNG file name, found 'shots/', a folder")]
    [InlineData("screenshot shots/menu", "expected a PNG file name, found 'shots/menu', which does not end in .png")]
    [InlineData("screenshot a\0b.png", "expected a PNG file name, found a name holding a NUL character")]
    public void A_bad_line_is_refused_before_the_run_starts(string line, string problem)
    {
        var e = Assert.Throws<ScriptFailure>(() => ScenarioScript.Parse("s.txt", "wait 1\n" + line, ScriptActions.Standard()));
        Assert.Equal($"s.txt:2: {line}: {problem}", e.Message);
    }

    [Fact]
    public void Later_work_adds_actions_by_name()
    {
        var actions = ScriptActions.Standard();
        var seen = new List<string>();
        // The function passed to Register receives the parsed line and returns a step; the inner
        // delegate runs when the script reaches that line. Quotes group words into one argument
        // and are not part of it, so the second honk adds: once more.
        actions.Register("honk", line => ScriptSteps.Instant(_ => seen.Add(line.Arguments[0])));
        var engine = _scenes.CreateEngine();
        var runner = new ScenarioRunner(ScenarioScript.Parse("s.txt", "honk twice\nwait 0.1\nhonk \"once more\"", actions));
        engine.Scenes.LoadNow("Menu");
        new GameHost(engine, HostDevices.Headless()).Run(runner);
        Assert.True(runner.Passed);
        Assert.Equal(["twice", "once more"], seen);
        // A name can be registered only once; a second "honk" throws and does not replace the
        // first.
        Assert.Throws<ArgumentException>(() => actions.Register("honk", _ => ScriptSteps.Instant(_ => { })));
    }
}
