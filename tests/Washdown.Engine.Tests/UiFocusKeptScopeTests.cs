using System.Numerics;
using Washdown.Engine.Input;
using Washdown.Engine.UI;

namespace Washdown.Engine.Tests;

/// <summary>
/// The focus scope kept while nothing it is worked out from changed comes out, frame by frame, as the scope
/// worked out afresh on every settling frame, through every change a screen goes through.
/// </summary>
public class UiFocusKeptScopeTests
{
    /// <summary>A panel of three buttons under a HUD button, and a dialog on a canvas above it, alike in each engine.</summary>
    private sealed class Screen
    {
        public readonly GameEngine Engine = new(EngineServices.InMemory());
        public readonly UiCanvas PanelCanvas;
        public readonly UiCanvas DialogCanvas;
        public readonly SceneObject Panel;
        public readonly SceneObject Dialog;
        private readonly PressLog _log;

        public Screen(bool keepsUnchangedScope)
        {
            Engine.Ui.FocusState.KeepsUnchangedScope = keepsUnchangedScope;
            _log = Engine.CreateObject("Log").AddComponent<PressLog>();
            PanelCanvas = Engine.CreateObject("PanelCanvas").AddComponent<UiCanvas>();
            DialogCanvas = Engine.CreateObject("DialogCanvas").AddComponent<UiCanvas>();
            DialogCanvas.SortOrder = 1;
            Button("Pause", new Vector2(500, -300), PanelCanvas.SceneObject);
            Panel = Widget("Panel", new Vector2(700, 300), PanelCanvas.SceneObject);
            Button("Play", new Vector2(-200, 0), Panel).DefaultFocus = true;
            Button("Shop", new Vector2(0, 0), Panel);
            Button("Quit", new Vector2(200, 0), Panel);
            // A map's dot: an image above the panel that keeps touches from what lies under it.
            Widget("Dot", new Vector2(20, 20), PanelCanvas.SceneObject).Transform.LocalPosition = new Vector3(-600, 300, 0);
            Dialog = Widget("Dialog", new Vector2(1280, 720), DialogCanvas.SceneObject);
            // Bound to nothing: it only keeps touches from the panel, and focus passes it by.
            Dialog.AddComponent<UiButton>();
            Button("Yes", new Vector2(-100, 0), Dialog).DefaultFocus = true;
            Button("No", new Vector2(100, 0), Dialog);
            Dialog.SetActive(false);
        }

        public SceneObject Find(string name) => Engine.Objects.All.First(o => o.Name == name && !o.IsDestroyed);

        public UiButton ButtonOf(string name) => Find(name).GetComponent<UiButton>()!;

        /// <summary>Focus, ring and the scope in Tab order, as the player meets them.</summary>
        public string State()
        {
            var ui = Engine.Ui;
            var scope = string.Join(" ", ui.FocusState.Scope.Select(e => e.Button.Name));
            return (ui.FocusedButton?.Name ?? "-") + (ui.FocusVisible ? " ring" : "") + " | " + scope;
        }

        private UiButton Button(string name, Vector2 at, SceneObject parent)
        {
            var button = Widget(name, new Vector2(160, 60), parent).AddComponent<UiButton>();
            button.GetComponent<UiRect>()!.Position = at;
            button.OnClick = [new Binding(_log, nameof(PressLog.Clicked), name)];
            return button;
        }

        private SceneObject Widget(string name, Vector2 size, SceneObject parent)
        {
            var obj = Engine.CreateObject(name, parent);
            obj.AddComponent<UiRect>().Size = size;
            obj.AddComponent<UiImage>();
            return obj;
        }
    }

    // Each step: a change the UI is told of (the widget set or a flag), then, two frames on while the screen
    // settles, a change it is not told of (a move, a re-order, a flag or a parent set by code); focus after it.
    private static readonly (string Name, Action<Screen>? Told, Action<Screen>? Untold, string Focus)[] Steps =
    [
        ("start", null, null, "Play ring | Pause Play Shop Quit"),
        ("tab", s => s.Engine.Input.TapKey(Key.Tab), null, "Shop ring | Pause Play Shop Quit"),
        ("hide shop", s => s.Find("Shop").SetActive(false), null, "Play ring | Pause Play Quit"),
        ("show shop, then move it left of play", s => s.Find("Shop").SetActive(true),
            s => s.Find("Shop").Transform.LocalPosition = new Vector3(-400, 0, 0), "Play ring | Pause Shop Play Quit"),
        ("disable quit, then slide the panel down", s => s.ButtonOf("Quit").Interactable = false,
            s => s.Panel.Transform.LocalPosition = new Vector3(0, -50, 0), "Play ring | Pause Shop Play"),
        ("then the dot moves about the map", Bump, s => s.Find("Dot").Transform.LocalPosition = new Vector3(-550, 280, 0), "Play ring | Pause Shop Play"),
        ("then the dot moves onto play's centre", Bump, s => s.Find("Dot").Transform.LocalPosition = new Vector3(-200, -50, 0), "- | Pause Shop"),
        ("then the dot moves off it again", Bump, s => s.Find("Dot").Transform.LocalPosition = new Vector3(-550, 280, 0), "Play ring | Pause Shop Play"),
        ("open the dialog over the panel", s => s.Dialog.SetActive(true), null, "Yes ring | Yes No"),
        ("then put the dialog's canvas below the panel's", Bump, s => s.DialogCanvas.SortOrder = -1, "Play ring | Pause Shop Play"),
        ("then put it back above", Bump, s => s.DialogCanvas.SortOrder = 1, "Yes ring | Yes No"),
        ("then make no a default button", Bump, s => s.ButtonOf("No").DefaultFocus = true, "No ring | Yes No"),
        ("then focus the backdrop from code", Bump, s => s.Engine.Ui.Focus(s.Dialog.GetComponent<UiButton>()!), "No ring | Yes No"),
        ("then give the backdrop a click of its own", Bump,
            s => s.Dialog.GetComponent<UiButton>()!.OnClick = s.ButtonOf("Yes").OnClick, "No ring | Yes Dialog No"),
        // Its rectangle stays where it was: only the canvas below the backdrop now holds it.
        ("then move no onto the panel's canvas", Bump, s => s.Find("No").SetParent(s.PanelCanvas.SceneObject), "Yes ring | Yes Dialog"),
        ("close the dialog", s => s.Dialog.SetActive(false), null, "No ring | Pause No Shop Play"),
        ("tab twice", s => s.Engine.Input.TapKey(Key.Tab), s => s.Engine.Input.TapKey(Key.Tab), "Play ring | Pause No Shop Play"),
        ("then the panel's rectangle lifts its buttons", Bump, s => s.Panel.GetComponent<UiRect>()!.Position = new Vector2(0, -200), "Play ring | Pause Shop Play No"),
    ];

    [Fact]
    public void The_kept_scope_and_focus_match_the_scope_worked_out_afresh_after_every_change()
    {
        var kept = new Screen(keepsUnchangedScope: true);
        var afresh = new Screen(keepsUnchangedScope: false);
        foreach (var (name, told, untold, focus) in Steps)
        {
            told?.Invoke(kept);
            told?.Invoke(afresh);
            Frames(kept, afresh, 2, name);
            untold?.Invoke(kept);
            untold?.Invoke(afresh);
            Frames(kept, afresh, 6, name);
            Assert.True(focus == kept.State(), name + ": " + kept.State());
        }
    }

    // The pause button hidden and shown again: the UI is told its widget set changed and the screen settles anew.
    private static void Bump(Screen s)
    {
        s.Find("Pause").SetActive(false);
        s.Find("Pause").SetActive(true);
    }

    private static void Frames(Screen kept, Screen afresh, int n, string step)
    {
        for (int i = 0; i < n; i++)
        {
            kept.Engine.RunFrame(0.02);
            afresh.Engine.RunFrame(0.02);
            Assert.True(afresh.State() == kept.State(), step + ": kept " + kept.State() + ", afresh " + afresh.State());
        }
    }
}
