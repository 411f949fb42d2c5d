namespace Washdown.Engine;

/// <summary>
/// The engine's clocks. The host advances them once per frame with the real time that passed;
/// game time is that delta, capped at <see cref="MaxFrameDelta"/>, times <see cref="TimeScale"/>.
/// </summary>
public sealed class GameTime
{
    public const float FixedDelta = 0.02f;
    public const float MaxFrameDelta = 0.1f;

    private float _timeScale = 1f;

    /// <summary>Game seconds since the engine started; stands still while the time scale is 0.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the engine started, whatever the time scale.</summary>
    public double RealTime { get; private set; }

    /// <summary>Game seconds of the current frame (or of the fixed step while fixed-step hooks run).</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Real seconds of the current frame, capped like game time.</summary>
    public float UnscaledDeltaTime { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>Multiplies game time: 0 stops it, 0.5 halves it. Negative values are refused.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale cannot be negative.");
            _timeScale = value;
        }
    }

    internal float FrameDelta { get; private set; }

    internal void BeginFrame(double realDelta)
    {
        if (realDelta < 0) realDelta = 0;
        RealTime += realDelta;
        UnscaledDeltaTime = (float)Math.Min(realDelta, MaxFrameDelta);
        FrameDelta = UnscaledDeltaTime * _timeScale;
        DeltaTime = FrameDelta;
        FrameCount++;
    }

    internal void AdvanceGameTime(double seconds) => Time += seconds;
}
