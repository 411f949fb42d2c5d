using System.Collections.Concurrent;
using System.Reflection;

namespace Washdown.Engine.Scenes;

/// <summary>
/// What the loader checks about a component class, found by reflection once per class rather than once per
/// component in every load: whether it can be made, the partners it needs on its object, its required members.
/// </summary>
internal sealed class ComponentTypeFacts
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeFacts> ByType = new();

    private ComponentTypeFacts(Type type)
    {
        HasParameterlessConstructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null;
        Needs = [.. type.GetCustomAttributes<NeedsOnObjectAttribute>().Select(static a => a.Component)];
        // Properties before fields, the order in which the full member list gives them, so faults read the same.
        const BindingFlags publicInstance = BindingFlags.Instance | BindingFlags.Public;
        RequiredMembers = [.. type.GetProperties(publicInstance).Cast<MemberInfo>().Concat(type.GetFields(publicInstance))
            .Where(static m => Attribute.IsDefined(m, typeof(RequiredInSceneAttribute)))
            .Select(static m => m.Name)];
    }

    public bool HasParameterlessConstructor { get; }

    /// <summary>Component classes that must be on the same object, in declaration order.</summary>
    public Type[] Needs { get; }

    /// <summary>Names of the members marked <see cref="RequiredInSceneAttribute"/>, in member order.</summary>
    public string[] RequiredMembers { get; }

    public static ComponentTypeFacts Of(Type type) => ByType.GetOrAdd(type, static t => new ComponentTypeFacts(t));
}
