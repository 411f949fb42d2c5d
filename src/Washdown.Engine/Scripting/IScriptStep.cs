namespace Washdown.Engine.Scripting;

/// <summary>What one script line does. The runner calls it before each frame until it answers done.</summary>
public interface IScriptStep
{
    /// <summary>Acts and answers whether the line is finished; throws <see cref="ScriptFailure"/> when it fails.</summary>
    bool Run(ScriptContext context);
}
