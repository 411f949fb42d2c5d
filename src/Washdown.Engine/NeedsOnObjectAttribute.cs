namespace Washdown.Engine;

/// <summary>
/// Marks a component that takes another component from its own object (a traffic car its navigation agent):
/// the loader refuses a scene object that has the one without the other.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class NeedsOnObjectAttribute(Type component) : Attribute
{
    public Type Component { get; } = component;
}
