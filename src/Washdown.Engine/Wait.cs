namespace Washdown.Engine;

/// <summary>What a routine yields to wait: game seconds (held while the time scale is 0) or real seconds.</summary>
public sealed class Wait
{
    private Wait(float seconds, bool realTime) { Seconds = seconds; RealTime = realTime; }

    public float Seconds { get; }
    public bool RealTime { get; }

    public static Wait ForSeconds(float seconds) => new(seconds, false);
    public static Wait ForRealSeconds(float seconds) => new(seconds, true);
}
