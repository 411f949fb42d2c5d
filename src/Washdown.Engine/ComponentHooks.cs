using System.Collections.Concurrent;
using System.Reflection;

namespace Washdown.Engine;

/// <summary>
/// Which of the per-step hooks a component class overrides, found once per class, so the frame loop
/// calls only the components that have work in that hook.
/// </summary>
internal static class ComponentHooks
{
    [Flags]
    public enum Kind
    {
        None = 0,
        Frame = 1,
        FixedStep = 2,
    }

    private static readonly ConcurrentDictionary<Type, Kind> Known = new();

    public static Kind Of(Component c) => Of(c.GetType());

    public static Kind Of(Type type) => Known.GetOrAdd(type, static t =>
        (Overrides(t, nameof(Component.OnFrame)) ? Kind.Frame : Kind.None)
        | (Overrides(t, nameof(Component.OnFixedStep)) ? Kind.FixedStep : Kind.None));

    private static bool Overrides(Type type, string hook)
    {
        var method = type.GetMethod(hook, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method != null && method.DeclaringType != typeof(Component);
    }
}
