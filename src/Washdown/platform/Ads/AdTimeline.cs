using Washdown.Engine;

namespace Washdown.Platform.Ads;

/// <summary>
/// What an ad service has in flight: results due after a simulated network delay, and events waiting to be
/// delivered. It runs from the service's frame step on the engine's main thread, so every event the game
/// receives arrives there, after the call that caused it has returned. Time is real time, as network
/// loads and video playback do not stop with the game's time scale.
/// </summary>
internal sealed class AdTimeline(GameEngine engine)
{
    private readonly List<(double DueAt, long Order, Action Action)> _pending = [];
    private readonly List<(double DueAt, long Order, Action Action)> _due = [];
    private long _order;

    /// <summary>Seconds this timeline has run.</summary>
    public double Now { get; private set; }

    /// <summary>Runs <paramref name="action"/> once <paramref name="seconds"/> have passed.</summary>
    public void After(float seconds, Action action) => _pending.Add((Now + Math.Max(0f, seconds), _order++, action));

    /// <summary>Runs <paramref name="action"/> at the next step, in posting order.</summary>
    public void Post(Action action) => After(0f, action);

    /// <summary>Advances time and runs what fell due, earliest first. Nothing is allocated when nothing is due.</summary>
    public void Advance(float seconds)
    {
        Now += seconds;
        int kept = 0;
        for (int i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].DueAt <= Now) _due.Add(_pending[i]);
            else _pending[kept++] = _pending[i];
        }
        if (_due.Count == 0) return;
        _pending.RemoveRange(kept, _pending.Count - kept);
        SmallListSort.Sort(_due, static (a, b) => a.DueAt != b.DueAt ? a.DueAt.CompareTo(b.DueAt) : a.Order.CompareTo(b.Order));
        foreach (var item in _due)
            engine.Guard(null, "ad service", item.Action);
        _due.Clear();
    }
}
