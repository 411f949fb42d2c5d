using System.Runtime.CompilerServices;

namespace Washdown.Engine;

/// <summary>
/// Whether a component is a <typeparamref name="T"/>, for the look-ups that test every component. A test of a
/// type parameter in shared generic code goes through the runtime's cast cache, which fills with every pair
/// of component class and looked-up type and then grows its table (tens of kilobytes) in the middle of a
/// frame; most component classes are sealed, and for those comparing the exact class answers alone.
/// </summary>
internal static class ComponentMatch<T> where T : class
{
    private static readonly bool Exact = typeof(T).IsSealed;

    public static bool Is(Component c, out T match)
    {
        if (Exact)
        {
            bool same = c.GetType() == typeof(T);
            match = same ? Unsafe.As<T>(c) : null!;
            return same;
        }
        match = (c as T)!;
        return match != null;
    }
}
