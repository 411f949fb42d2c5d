/*
 * Checks two timed text components by stepping game time and reading the UiText on the same
 * object. TypeWriterEffect reveals a string one character at a time; its main test notes each new
 * text with its time and stops when the engine has no routine left. ObjectiveText shows its lines
 * one after another and then activates its Ok object. Waits end on frame boundaries, so the checks
 * allow for some lateness instead of exact times.
 */
using Washdown.Engine.UI;
using Washdown.Foundation;

namespace Washdown.Tests.Foundation;

public class TypeWriterEffectTests
{
    private readonly TestGame _game = new();

    [Theory]
    [InlineData("abc", 0.1f, new[] { "", "a", "ab", "abc" })]
    [InlineData("abc", 0.125f, new[] { "", "a", "ab", "abc" })]
    [InlineData("", 0.1f, new[] { "" })]
    [InlineData("hi", 0.5f, new[] { "", "h", "hi" })]
    public void Reveals_one_character_per_delay(string full, float delay, string[] steps)
    {
        // A power of two is exact in binary, so adding up frame times brings in no rounding error.
        const double frame = 1.0 / 64;
        var obj = _game.Object("Text");
        var text = obj.AddComponent<UiText>();
        text.Text = "scene text";
        var effect = obj.AddComponent<TypeWriterEffect>();
        effect.fullText = full;
        effect.delay = delay;
        var shown = new List<(double Time, string Text)>();
        double end = -1;
        // The limit is 400 frames, or 6.25 s; if a routine is still running then, end stays -1 and
        // the last range check fails.
        for (int f = 0; f < 400 && end < 0; f++)
        {
            _game.Engine.RunFrame(frame);
            if (shown.Count == 0 || shown[^1].Text != text.Text) shown.Add((_game.Engine.Time.Time, text.Text));
            if (_game.Engine.Routines.Count == 0) end = _game.Engine.Time.Time;
        }
        Assert.Equal(steps, shown.Select(s => s.Text));
        Assert.Equal(full, effect.CurrentText);
        // Each wait starts in the frame that ended the one before, so a step may come up to a frame late per step.
        double start = shown[0].Time;
        // With a delay of 0.1, the text at i = 3 must appear between 0.3 and about 0.347 s after
        // the first.
        for (int i = 0; i < shown.Count; i++)
            Assert.InRange(shown[i].Time - start, i * delay - 1e-6, i * delay + i * frame + 1e-6);
        // A wait follows the last text too, so "abc" at 0.1 has four waits and ends between 0.4
        // and 0.4625 s.
        Assert.InRange(end - start, steps.Length * delay - 1e-6, steps.Length * (delay + frame) + 1e-6);
    }

    [Fact]
    public void Waits_while_the_time_scale_is_zero()
    {
        var obj = _game.Object("Text");
        var text = obj.AddComponent<UiText>();
        obj.AddComponent<TypeWriterEffect>().fullText = "ab";
        _game.Frame();
        _game.Engine.Time.TimeScale = 0;
        _game.Run(1);
        Assert.Equal("", text.Text);
        _game.Engine.Time.TimeScale = 1;
        // The delay is left at the component's default; these six frames must be enough for one
        // character but not for two.
        _game.Run(0.12);
        Assert.Equal("a", text.Text);
    }
}

public class ObjectiveTextTests
{
    private readonly TestGame _game = new();

    private (UiText Text, Engine.SceneObject Ok) Objective(params string[] lines)
    {
        var ok = _game.Object("Ok", active: false);
        var obj = _game.Object("Objective");
        var text = obj.AddComponent<UiText>();
        var effect = obj.AddComponent<ObjectiveText>();
        effect.objectiveText = lines;
        effect.Ok = ok;
        _game.Frame();
        return (text, ok);
    }

    [Fact]
    public void Shows_each_line_for_two_seconds_then_the_ok_object()
    {
        var (text, ok) = Objective("one", "two", "three");
        Assert.Equal("one", text.Text);
        // 99 frames keep the first line; two more, 2.02 s in all, get past its two seconds.
        _game.Run(1.98);
        Assert.Equal("one", text.Text);
        _game.Run(0.04);
        Assert.Equal("two", text.Text);
        _game.Run(2.02);
        Assert.Equal("three", text.Text);
        _game.Run(1.9);
        Assert.False(ok.ActiveSelf);
        // Each wait starts in the frame that ended the one before: allow a frame per line and one for the zero wait.
        _game.Run(0.2);
        Assert.True(ok.ActiveSelf);
        Assert.Equal("three", text.Text);
    }

    [Fact]
    public void No_lines_shows_ok_right_after_the_start()
    {
        var (text, ok) = Objective();
        // An empty list has no two-second waits, so one frame after the start is enough for Ok.
        _game.Frame();
        Assert.True(ok.ActiveSelf);
        Assert.Equal("", text.Text);
    }
}
