using System.Collections;

namespace Washdown.Engine;

/// <summary>A running routine; <see cref="IsFinished"/> turns true when it ends or is stopped.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    internal Component Owner { get; }
    internal Stack<IEnumerator> Stack { get; } = new();
    internal Wait? Waiting { get; set; }
    internal double WaitUntil { get; set; }
    /// <summary>Whether the last step of the top iterator moved on.</summary>
    internal bool Moved { get; set; }
    public bool IsFinished { get; internal set; }
}
