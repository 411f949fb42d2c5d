/*
 * Checks a slider driven by pointer, keys, pad and plain assignment: which values it takes, when
 * it reports a change and when it commits. The constructor builds a canvas with a slider that has
 * the default focus and a second button beside it, then runs a frame so that the focus is set
 * before a test begins. The slider's bindings call a Probe, which records changed values and
 * counts commits. Tests feed input frame by frame and compare those records.
 */
using System.Numerics;
using Washdown.Engine.Input;
using Washdown.Engine.UI;

namespace Washdown.Engine.Tests;

public class UiSliderTests
{
    /// <summary>
    /// The bindings name Change and Commit and pass no value, so Change reads it from Slider, which
    /// must be set before the first change arrives.
    /// </summary>
    public sealed class Probe : Component
    {
        public List<float> Changes { get; } = [];
        public int Commits { get; private set; }
        public UiSlider? Slider { get; set; }
        public void Change() => Changes.Add(Slider!.Value);
        public void Commit() => Commits++;
    }

    private readonly GameEngine _engine = new(EngineServices.InMemory());
    private readonly UiSlider _slider;
    private readonly UiButton _other;
    private readonly Probe _probe;

    public UiSliderTests()
    {
        var canvas = _engine.CreateObject("Canvas");
        canvas.AddComponent<UiCanvas>();
        // 400 x 40 at the centre: the knob's centre runs from x 460 to 820.
        var obj = _engine.CreateObject("Volume", canvas);
        obj.AddComponent<UiRect>().Size = new Vector2(400, 40);
        obj.AddComponent<UiButton>().DefaultFocus = true;
        _slider = obj.AddComponent<UiSlider>();
        _probe = canvas.AddComponent<Probe>();
        _probe.Slider = _slider;
        _slider.OnChanged = [new Binding(_probe, nameof(Probe.Change))];
        _slider.OnCommitted = [new Binding(_probe, nameof(Probe.Commit))];
        // A second place for the focus to go. It spans x 990 to 1090, clear of the slider, which
        // ends at 840.
        var next = _engine.CreateObject("Next", canvas);
        var rect = next.AddComponent<UiRect>();
        (rect.Size, rect.Position) = (new Vector2(100, 40), new Vector2(400, 0));
        _other = next.AddComponent<UiButton>();
        _engine.RunFrame(0.02);
    }

    [Fact]
    public void Dragging_moves_the_knob_under_the_pointer_by_steps_and_commits_once_on_release()
    {
        // 460 is the knob's leftmost place and means 0, which the slider already holds, so the
        // press itself reports no change.
        Pointer(460, held: true);
        // (644 - 460) / 360 is about 51 percent, which the step of 5 brings to 50; 2000 lies
        // beyond the right end and is held at 100.
        Pointer(644, held: true);
        Pointer(2000, held: true);
        Assert.Equal(0, _probe.Commits);
        Pointer(2000, held: false);
        Pointer(600, held: false);

        Assert.Equal([50f, 100f], _probe.Changes);
        Assert.Equal(1, _probe.Commits);
        Assert.Equal(100f, _slider.Value);
    }

    [Fact]
    public void Hidden_in_the_middle_of_a_drag_it_commits_what_was_reached()
    {
        Pointer(460, held: true);
        Pointer(640, held: true);
        // Deactivating the object ends the drag without a release. The release that follows must
        // not add a second commit.
        _slider.SceneObject.SetActive(false);
        Pointer(640, held: false);

        Assert.Equal([50f], _probe.Changes);
        Assert.Equal(1, _probe.Commits);
    }

    [Fact]
    public void While_focused_left_and_right_step_it_and_leave_the_focus_on_it()
    {
        Assert.Same(_slider.GetComponent<UiButton>(), _engine.Ui.FocusedButton);
        Tap(Key.Right);
        Tap(Key.Right);
        Tap(Key.Left);
        // A pad's D-pad and a sideways push of its stick do the same.
        _engine.Input.TapPadButton(PadButton.DPadRight);
        _engine.RunFrame(0.02);
        _engine.RunFrame(0.02);
        _engine.Input.SetScriptAxis(PadAxis.LeftX, -1f);
        _engine.RunFrame(0.02);
        _engine.Input.SetScriptAxis(PadAxis.LeftX, 0f);
        _engine.RunFrame(0.02);

        // Five steps give five commits: a key or pad step commits at once, whereas a drag waits
        // for its end.
        Assert.Equal([5f, 10f, 5f, 10f, 5f], _probe.Changes);
        Assert.Equal(5, _probe.Commits);
        Assert.Same(_slider.GetComponent<UiButton>(), _engine.Ui.FocusedButton);

        // Without the focus, the arrows move the focus and the slider stays.
        Tap(Key.Tab);
        Assert.Same(_other, _engine.Ui.FocusedButton);
        Tap(Key.Left);
        Assert.Equal(5f, _slider.Value);
        Assert.Equal(5, _probe.Changes.Count);
    }

    /// <summary>
    /// 42 / 5 is 8.4 and goes to 8 steps, 43 / 5 is 8.6 and goes to 9. A step of 0 turns rounding
    /// off.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, 5f, 42f, 40f)]
    [InlineData(0f, 100f, 5f, 43f, 45f)]
    [InlineData(0f, 100f, 5f, 130f, 100f)]
    [InlineData(0f, 100f, 5f, -3f, 0f)]
    [InlineData(0f, 1f, 0f, 0.37f, 0.37f)]
    public void A_value_is_kept_on_a_step_inside_the_range(float min, float max, float step, float set, float kept)
    {
        (_slider.Min, _slider.Max, _slider.Step) = (min, max, step);
        _slider.Value = set;
        Assert.Equal(kept, _slider.Value, 4);
        // Assigning Value from code does not call OnChanged, unlike a drag or a key step.
        Assert.Empty(_probe.Changes);
    }

    /// <summary>
    /// Runs one frame with the pointer on the slider's centre line. A held call after a released
    /// one starts a press, and further held calls drag.
    /// </summary>
    private void Pointer(float x, bool held)
    {
        _engine.Input.PointerPosition = new Vector2(x, 360);
        _engine.Input.PointerHeld = held;
        _engine.RunFrame(0.02);
    }

    private void Tap(Key key)
    {
        _engine.Input.TapKey(key);
        _engine.RunFrame(0.02);
        // A tap in the very next frame would read as the same key still held.
        _engine.RunFrame(0.02);
    }
}
