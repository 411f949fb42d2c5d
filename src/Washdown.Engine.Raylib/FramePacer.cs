namespace Washdown.Engine.Raylib;

/// <summary>
/// Holds each frame back until its turn at a fixed rate, sleeping rather than spinning, whether or not the
/// display's vsync already waits (a virtual display never does). A frame more than a period late starts the
/// schedule again from now, so a slow stretch is not followed by a burst of catch-up frames.
/// </summary>
internal sealed class FramePacer
{
    private double _period;
    private double _next = double.NaN;

    public int Rate { get; private set; }

    public void SetRate(int framesPerSecond)
    {
        Rate = framesPerSecond;
        _period = 1.0 / framesPerSecond;
    }

    /// <summary>Waits until the next frame is due; <paramref name="clock"/> reads real seconds.</summary>
    public void Wait(Func<double> clock)
    {
        double now = clock();
        if (double.IsNaN(_next) || now - _next > _period)
        {
            _next = now + _period;
            return;
        }
        // Sleeping a little long is made up by the next frame's shorter wait, as the schedule keeps its step.
        if (now < _next) Thread.Sleep(TimeSpan.FromSeconds(_next - now));
        _next += _period;
    }
}
