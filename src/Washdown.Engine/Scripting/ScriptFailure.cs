namespace Washdown.Engine.Scripting;

/// <summary>A scenario script stopped: one message naming the line, what was expected and what was found.</summary>
public sealed class ScriptFailure : Exception
{
    public ScriptFailure(ScriptLine line, string expected, string found)
        : base($"{line.Location}: {line.Text}: expected {expected}, found {found}") { }

    /// <summary>A failure told in one sentence of its own, where "expected ..., found ..." reads badly.</summary>
    public ScriptFailure(ScriptLine line, string problem)
        : base($"{line.Location}: {line.Text}: {problem}") { }
}
