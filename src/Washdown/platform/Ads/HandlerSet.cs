namespace Washdown.Platform.Ads;

/// <summary>
/// Adding and removing event handlers so that a handler added twice (the same method on the same
/// object) stays registered once: the game registers its handlers again after every scene load.
/// </summary>
internal static class HandlerSet
{
    public static void Add<T>(ref T? handlers, T? handler) where T : Delegate
    {
        if (handler is null) return;
        if (handlers != null && Array.IndexOf(handlers.GetInvocationList(), handler) >= 0) return;
        handlers = (T)Delegate.Combine(handlers, handler);
    }

    public static void Remove<T>(ref T? handlers, T? handler) where T : Delegate =>
        handlers = (T?)Delegate.Remove(handlers, handler);
}
