using Washdown.Engine.Hosting;

namespace Washdown.Engine.Scripting;

/// <summary>
/// Plays a scenario script on game time: before each frame it runs lines until one needs time to pass.
/// It is finished when every line ran (<see cref="Passed"/>) or one failed (<see cref="Failure"/>).
/// A hook exception caught by the engine fails the run too, at the line being played, naming the first one,
/// and so does a fault a line reports after the frame (a screenshot that could not be written).
/// </summary>
public sealed class ScenarioRunner : IFrameDriver
{
    private readonly ScenarioScript _script;
    private ScriptContext? _context;
    private int _next;

    public ScenarioRunner(ScenarioScript script) => _script = script;

    /// <summary>The one message of the failed line, or null.</summary>
    public string? Failure { get; private set; }

    public bool Passed => Failure is null && _next >= _script.Steps.Count;

    public bool IsFinished => Failure != null || _next >= _script.Steps.Count;

    public void BeforeFrame(GameHost host)
    {
        _context ??= new ScriptContext(host);
        if (FailOnLateFault(host.Engine)) return;
        try
        {
            while (_next < _script.Steps.Count)
            {
                var (line, step) = _script.Steps[_next];
                // Saved values set by the lines just run reach the disk before any other line acts or looks.
                if (step is not ScriptSteps.SavedValuesStep) _context.WriteHeldPreferences();
                _context.Line = line;
                try
                {
                    if (!step.Run(_context) || FailOnLateFault(host.Engine)) return;
                }
                catch (ScriptFailure failure)
                {
                    Failure = failure.Message;
                    host.Engine.Log.Error("Script failed: " + failure.Message);
                    return;
                }
                _next++;
            }
        }
        finally
        {
            _context.WriteHeldPreferences();
        }
    }

    /// <summary>Called when the host stopped; a script cut short by a quit fails on the line it was at.</summary>
    public void HostStopped()
    {
        if (_context != null && FailOnLateFault(_context.Engine)) return;
        if (IsFinished) return;
        var line = _script.Steps[_next].Line;
        Failure = line.Fail("the line to finish", "the game quitting first").Message;
    }

    /// <summary>Fails the run on a fault found after its line ran: one a step reported, or a caught hook exception.</summary>
    private bool FailOnLateFault(GameEngine engine)
    {
        if (Failure != null) return true;
        if (_context?.Reported is { } reported)
        {
            Failure = reported.Message;
            engine.Log.Error("Script failed: " + Failure);
            return true;
        }
        if (engine.HookErrorCount == 0 || _script.Steps.Count == 0) return false;
        var line = _script.Steps[Math.Min(_next, _script.Steps.Count - 1)].Line;
        Failure = line.Fail("no exception caught in a hook",
            $"{engine.HookErrorCount} (the first: {engine.FirstHookError}; stack traces in the log)").Message;
        engine.Log.Error("Script failed: " + Failure);
        return true;
    }
}
