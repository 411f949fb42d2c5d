namespace Washdown.Engine;

/// <summary>
/// Marks a scene-wired field or property a component cannot work without. The loader refuses a scene
/// that leaves it unset, null or (for an array or list) empty, with the usual fault line, instead of the
/// component failing every frame far from the cause.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class RequiredInSceneAttribute : Attribute;
