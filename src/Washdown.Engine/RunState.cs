namespace Washdown.Engine;

/// <summary>
/// Game state that lives as long as one engine: level flags, the run's singletons, installed services.
/// Each engine has its own, so two engines in one process (tests run in parallel) never share it.
/// Entries are keyed by their type: one of each per engine.
/// </summary>
public sealed class RunState
{
    private readonly Dictionary<Type, object> _entries = [];

    /// <summary>The engine's <typeparamref name="T"/>, made with its parameterless constructor on first use.</summary>
    public T Get<T>() where T : class, new()
    {
        if (_entries.TryGetValue(typeof(T), out var entry)) return (T)entry;
        var made = new T();
        _entries[typeof(T)] = made;
        return made;
    }

    /// <summary>The engine's <typeparamref name="T"/>, made by <paramref name="make"/> on first use.</summary>
    public T GetOrAdd<T>(Func<T> make) where T : class
    {
        if (_entries.TryGetValue(typeof(T), out var entry)) return (T)entry;
        var made = make();
        _entries[typeof(T)] = made;
        return made;
    }

    /// <summary>The <typeparamref name="T"/> set for this engine, or null.</summary>
    public T? Find<T>() where T : class => _entries.TryGetValue(typeof(T), out var entry) ? (T)entry : null;

    /// <summary>Sets (or, with null, clears) the engine's <typeparamref name="T"/>.</summary>
    public void Set<T>(T? value) where T : class
    {
        if (value is null) _entries.Remove(typeof(T));
        else _entries[typeof(T)] = value;
    }
}
