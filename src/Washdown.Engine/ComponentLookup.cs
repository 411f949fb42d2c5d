namespace Washdown.Engine;

/// <summary>
/// A hook's remembered answer to <see cref="GameEngine.FindComponent{T}"/>: looked up again only when the
/// component found before is no longer live, so a per-frame hook does not walk every component each frame.
/// </summary>
public struct ComponentLookup<T> where T : Component
{
    private T? _found;

    public T? Get(GameEngine engine)
    {
        if (_found is { IsLive: true }) return _found;
        return _found = engine.FindComponent<T>();
    }
}
