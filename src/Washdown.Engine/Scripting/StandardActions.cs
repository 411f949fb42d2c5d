/*
 * Fills a ScriptActions registry with the engine's own script words. Each entry is a function that
 * takes a script line, checks and parses its arguments, and returns a step. Malformed arguments
 * therefore fail through the line's Fail while the step is being made, whereas anything that
 * depends on the running game (buttons, scenes, stored preferences) is looked up only when the
 * step runs, and fails through the context's current line. The parsed values travel from the first
 * stage to the second as captured locals, so each script line has its own.
 */
using System.Globalization;
using Washdown.Engine.Hosting;
using Washdown.Engine.Input;
using Washdown.Engine.UI;

namespace Washdown.Engine.Scripting;

/// <summary>The engine's script actions. Each acts before the next frame; only wait and the holds let game time pass.</summary>
internal static class StandardActions
{
    /// <summary>
    /// The action's own words are not among the arguments: "set pref KEY VALUE" has two, with KEY
    /// at index 0.
    /// </summary>
    public static void RegisterAll(ScriptActions actions)
    {
        actions.Register("wait", line =>
        {
            line.Expect(1, "wait SECONDS");
            // With neither a begin nor an end callback the step only watches game time, so at time
            // scale 0 it fails after StalledSeconds of real time.
            return ScriptSteps.Timed(line.Seconds(0));
        });
        actions.Register("click", line =>
        {
            line.Expect(1, "click NAME");
            string name = line.Arguments[0];
            return new PointerClickStep(name);
        });
        actions.Register("hold", line =>
        {
            line.Expect(2, "hold NAME SECONDS");
            string name = line.Arguments[0];
            // Set by the begin callback and read by the end callback, so the release goes to the
            // very button that was pressed, without a second look-up by name. TimedStep runs begin
            // before end, which is why it is not null there.
            UiButton? held = null;
            return ScriptSteps.Timed(line.Seconds(1),
                c => (held = c.RequireLiveButton(name)).BeginHold(),
                _ => held!.EndHold());
        });
        actions.Register("key", line =>
        {
            line.Expect(1, "key KEY");
            var key = line.Name<Key>(0);
            return ScriptSteps.Instant(c => c.Engine.Input.TapKey(key));
        });
        actions.Register("hold-key", line =>
        {
            line.Expect(2, "hold-key KEY SECONDS");
            var key = line.Name<Key>(0);
            return ScriptSteps.Timed(line.Seconds(1),
                c => c.Engine.Input.SetScriptKey(key, true),
                c => c.Engine.Input.SetScriptKey(key, false));
        });
        actions.Register("pad", line =>
        {
            line.Expect(1, "pad BUTTON");
            var button = line.Name<PadButton>(0);
            return ScriptSteps.Instant(c => c.Engine.Input.TapPadButton(button));
        });
        actions.Register("hold-pad", HoldPad);
        actions.Register("frames", line =>
        {
            line.Expect(1, "frames N");
            string text = line.Arguments[0];
            // NumberStyles.None takes digits only, so "+5", "-1" and " 5" are refused by the parse
            // and "0" by the range test.
            if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                throw line.Fail("a number of frames (1 or more)", $"'{text}'");
            if (frames > ScriptLine.LongestFrames) throw line.Fail("at most 36000 frames", $"'{text}'");
            // For "frames 3" the step answers false on three calls and true on the fourth, so
            // three frames run in between.
            return ScriptSteps.Frames(frames);
        });
        actions.Register("window-focus", line =>
        {
            line.Expect(1, "window-focus true|false");
            bool focused = line.Boolean(0);
            // The host is told the opposite of what the script says: "window-focus false" puts the
            // game in the background.
            return ScriptSteps.Instant(c => c.Host.SetInBackground(!focused));
        });
        actions.Register("set pref", line =>
        {
            line.Expect(2, "set pref KEY VALUE");
            string key = line.Arguments[0];
            var value = PrefValue.Parse(line, 1);
            // SavedValues rather than Instant, so the write is held before the value is set and
            // neighbouring "set pref" lines share one save.
            return ScriptSteps.SavedValues(c =>
            {
                // The spelling picks the stored type: "1" is saved as an integer, "1.0" as a
                // float.
                if (value.IsFloat) c.Engine.Preferences.SetFloat(key, value.Float);
                else c.Engine.Preferences.SetInt(key, value.Int);
            });
        });
        actions.Register("load", line =>
        {
            line.Expect(1, "load SCENE (name or build index)");
            string target = line.Arguments[0];
            return ScriptSteps.Instant(c => Load(c, target));
        });
        actions.Register("screenshot", line =>
        {
            line.Expect(1, "screenshot FILE");
            string path = line.Arguments[0];
            // Checked while the line is parsed, so a bad name fails before the step asks the host
            // for anything.
            if (ScreenshotFile.Problem(path) is { } problem) throw line.Fail("a PNG file name", problem);
            return ScriptSteps.Instant(c =>
            {
                // Kept now because the callback may run after this step has ended, when the
                // context can be on another line. For the same reason the failure is reported
                // rather than thrown.
                var at = c.Line;
                c.Host.RequestScreenshot(path, reason => c.Report(at.Fail($"a PNG written to {path}", reason)));
            });
        });
        RegisterExpectations(actions);
    }

    /// <summary>
    /// These steps look once, at the moment they run, and do not wait for a condition to come true;
    /// a script must let time or frames pass first.
    /// </summary>
    private static void RegisterExpectations(ScriptActions actions)
    {
        actions.Register("expect scene", line =>
        {
            line.Expect(1, "expect scene NAME");
            string name = line.Arguments[0];
            return ScriptSteps.Instant(c =>
            {
                string found = c.Engine.Scenes.ActiveSceneName;
                if (found != name) throw c.Line.Fail($"scene '{name}'", $"'{found}'");
            });
        });
        actions.Register("expect active", line =>
        {
            line.Expect(2, "expect active NAME true|false");
            string name = line.Arguments[0];
            bool active = line.Boolean(1);
            return ScriptSteps.Instant(c =>
            {
                var obj = c.RequireObject(name);
                // An object switched on beneath an inactive parent counts as inactive, and the
                // failure text tells that case apart.
                if (obj.ActiveInHierarchy != active)
                    throw c.Line.Fail($"'{obj.Path}' {(active ? "active" : "inactive")}", obj.ActiveInHierarchy ? "active" : obj.ActiveSelf ? "inactive (a parent is inactive)" : "inactive");
            });
        });
        actions.Register("expect pref", line =>
        {
            line.Expect(2, "expect pref KEY VALUE");
            string key = line.Arguments[0];
            var value = PrefValue.Parse(line, 1);
            return ScriptSteps.Instant(c =>
            {
                var prefs = c.Engine.Preferences;
                // The integer is tried first and the float only when there is none; f starts at 0
                // because that second look-up may be skipped.
                bool isInt = prefs.TryGetInt(key, out int i);
                float f = 0;
                bool isFloat = !isInt && prefs.TryGetFloat(key, out f);
                if (!isInt && !isFloat) throw c.Line.Fail($"'{key}' = {line.Arguments[1]}", "the key not set");
                // An expected float also accepts a stored integer of equal value, but an expected
                // integer needs a stored integer. With 1 stored as an integer both "1" and "1.0"
                // pass; with 1 stored as a float only "1.0" does.
                bool same = value.IsFloat ? (isFloat ? f == value.Float : i == value.Float) : isInt && i == value.Int;
                if (!same)
                    throw c.Line.Fail($"'{key}' = {line.Arguments[1]}",
                        isInt ? i.ToString(CultureInfo.InvariantCulture) : f.ToString("R", CultureInfo.InvariantCulture) + " (a float)");
            });
        });
        actions.Register("expect text", line =>
        {
            line.Expect(2, "expect text NAME \"TEXT\"");
            string name = line.Arguments[0];
            string text = line.Arguments[1];
            return ScriptSteps.Instant(c =>
            {
                var obj = c.RequireObject(name);
                // A button's label usually sits on a child, so the button's name serves too.
                var widget = obj.GetComponent<UiText>() ?? obj.GetComponentInChildren<UiText>(includeInactive: true)
                    ?? throw c.Line.Fail($"a text widget on '{obj.Path}' or below it", "no UiText");
                if (widget.Text != text) throw c.Line.Fail($"\"{text}\"", $"\"{widget.Text}\"");
            });
        });
        actions.Register("expect log", line =>
        {
            line.Expect(1, "expect log \"TEXT\"");
            string text = line.Arguments[0];
            return ScriptSteps.Instant(c =>
            {
                if (!c.Engine.Log.Contains(text)) throw c.Line.Fail($"a log line containing \"{text}\"", "none");
            });
        });
    }

    /// <summary>hold-pad BUTTON SECONDS, hold-pad AXIS SECONDS (pushed fully: 1) or hold-pad AXIS VALUE SECONDS.</summary>
    private static IScriptStep HoldPad(ScriptLine line)
    {
        const string shape = "hold-pad BUTTON SECONDS, hold-pad AXIS SECONDS or hold-pad AXIS VALUE SECONDS";
        if (line.Arguments.Count is < 2 or > 3) throw line.Fail(shape, line.Arguments.Count == 0 ? "no arguments" : $"{line.Arguments.Count} argument(s)");
        string name = line.Arguments[0];
        // The duration is the last argument in all three shapes.
        float seconds = line.Seconds(line.Arguments.Count - 1);
        // Names are compared exactly, as Enum.Parse alone would also take numbers such as "3".
        // Buttons are tried before axes.
        if (Array.IndexOf(Enum.GetNames<PadButton>(), name) >= 0)
        {
            // The three-argument shape belongs to axes, so a button with a value is refused here.
            line.Expect(2, "hold-pad BUTTON SECONDS");
            var button = Enum.Parse<PadButton>(name);
            return ScriptSteps.Timed(seconds,
                c => c.Engine.Input.SetScriptPadButton(button, true),
                c => c.Engine.Input.SetScriptPadButton(button, false));
        }
        if (Array.IndexOf(Enum.GetNames<PadAxis>(), name) < 0)
            throw line.Fail("a PadButton or PadAxis name", $"'{name}'");
        var axis = Enum.Parse<PadAxis>(name);
        float value = 1f;
        if (line.Arguments.Count == 3)
        {
            string text = line.Arguments[1];
            float min = axis is PadAxis.LeftTrigger or PadAxis.RightTrigger ? 0f : -1f;
            // Written as a negated range so that "NaN", which the parse accepts, is refused too:
            // its comparisons are false.
            if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) || !(value >= min && value <= 1f))
                throw line.Fail($"an axis value from {min.ToString(CultureInfo.InvariantCulture)} to 1", $"'{text}'");
        }
        return ScriptSteps.Timed(seconds,
            c => c.Engine.Input.SetScriptAxis(axis, value),
            c => c.Engine.Input.SetScriptAxis(axis, 0f));
    }

    private static void Load(ScriptContext c, string target)
    {
        var scenes = c.Engine.Scenes;
        // A target of digits alone is an index, never a name. With three scenes, "2" loads the
        // last and "3" fails; "-1" does not parse and is looked up as a name.
        string name = int.TryParse(target, NumberStyles.None, CultureInfo.InvariantCulture, out int index)
            ? index < scenes.BuildOrder.Count ? scenes.BuildOrder[index] : throw c.Line.Fail($"a build index below {scenes.BuildOrder.Count}", target)
            : scenes.IndexOf(target) >= 0 ? target : throw c.Line.Fail("a scene of the build order", $"'{target}'");
        scenes.LoadNow(name);
    }

    /// <summary>A preference value as scripts write it: an integer, or a float when it holds a '.'.</summary>
    private readonly record struct PrefValue(bool IsFloat, int Int, float Float)
    {
        public static PrefValue Parse(ScriptLine line, int index)
        {
            string text = line.Arguments[index];
            // Without a '.' the text must be an integer, so "1e5" is refused while "1.5e3" gives
            // 1500. The finite test refuses floats too large to hold.
            if (text.Contains('.'))
                return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f)
                    ? new PrefValue(true, 0, f)
                    : throw line.Fail("a float value", $"'{text}'");
            return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i)
                ? new PrefValue(false, i, i)
                : throw line.Fail("a 32-bit integer value", $"'{text}'");
        }
    }
}
