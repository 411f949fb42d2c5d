namespace Washdown.Engine.Scripting;

/// <summary>The two shapes of script step: done at once, or lasting a time in game seconds.</summary>
public static class ScriptSteps
{
    /// <summary>Seconds of real time game time may stand still (time scale 0) before a timed step fails instead of waiting forever.</summary>
    public const double StalledSeconds = 30;

    public static IScriptStep Instant(Action<ScriptContext> act) => new InstantStep(act);

    /// <summary>
    /// Done at once, setting saved values: a run of these lines prepares one saved state, which reaches the disk in
    /// one write when the run ends (before the next line, or the frame), not in one write with its flushes per line.
    /// </summary>
    public static IScriptStep SavedValues(Action<ScriptContext> act) => new SavedValuesStep(act);

    internal sealed class SavedValuesStep(Action<ScriptContext> act) : IScriptStep
    {
        public bool Run(ScriptContext context)
        {
            context.HoldPreferenceWrites();
            act(context);
            return true;
        }
    }

    /// <summary>Calls <paramref name="begin"/>, lets <paramref name="seconds"/> of game time pass, then calls <paramref name="end"/>.</summary>
    public static IScriptStep Timed(float seconds, Action<ScriptContext>? begin = null, Action<ScriptContext>? end = null) =>
        new TimedStep(seconds, begin, end);

    /// <summary>Calls <paramref name="begin"/> and lets <paramref name="frames"/> frames run, whatever the time scale.</summary>
    public static IScriptStep Frames(int frames, Action<ScriptContext>? begin = null) => new FramesStep(frames, begin);

    private sealed class FramesStep(int frames, Action<ScriptContext>? begin) : IScriptStep
    {
        private int _calls;

        public bool Run(ScriptContext context)
        {
            if (_calls == 0) begin?.Invoke(context);
            return _calls++ >= frames;
        }
    }

    private sealed class InstantStep(Action<ScriptContext> act) : IScriptStep
    {
        public bool Run(ScriptContext context)
        {
            act(context);
            return true;
        }
    }

    private sealed class TimedStep(float seconds, Action<ScriptContext>? begin, Action<ScriptContext>? end) : IScriptStep
    {
        private bool _begun;
        private double _until;
        private double _lastGameTime;
        private double _lastProgressRealTime;

        public bool Run(ScriptContext context)
        {
            var time = context.Engine.Time;
            if (!_begun)
            {
                _begun = true;
                begin?.Invoke(context);
                _until = time.Time + seconds;
                _lastGameTime = time.Time;
                _lastProgressRealTime = time.RealTime;
            }
            // A small tolerance so that sums of frame steps land on the written time.
            if (time.Time >= _until - 1e-6)
            {
                end?.Invoke(context);
                return true;
            }
            if (time.Time > _lastGameTime)
            {
                _lastGameTime = time.Time;
                _lastProgressRealTime = time.RealTime;
            }
            else if (time.RealTime - _lastProgressRealTime > StalledSeconds)
            {
                throw context.Line.Fail($"{seconds} s of game time to pass", $"game time standing still (time scale {time.TimeScale}) for {StalledSeconds} s");
            }
            return false;
        }
    }
}
