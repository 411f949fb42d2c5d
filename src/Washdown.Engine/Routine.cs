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

/// <summary>What a routine yields to wait: game seconds (held while the time scale is 0) or real seconds.</summary>
public sealed class Wait
{
    private Wait(float seconds, bool realTime) { Seconds = seconds; RealTime = realTime; }

    public float Seconds { get; }
    public bool RealTime { get; }

    public static Wait ForSeconds(float seconds) => new(seconds, false);
    public static Wait ForRealSeconds(float seconds) => new(seconds, true);
}
