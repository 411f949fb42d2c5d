using System.Collections.Concurrent;
using System.Reflection;

namespace Washdown.Engine.Scenes;

/// <summary>
/// What the loader checks about a component class, found by reflection once per class rather than once per
/// component in every load: whether it can be made, the partners it needs on its object, its required members.
/// Each class in a hierarchy is read once for what it declares itself, so the many members every component
/// inherits from <see cref="Component"/> are not listed again for each class.
/// </summary>
internal sealed class ComponentTypeFacts
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<Type, ComponentTypeFacts> ByType = new();
    private static readonly ConcurrentDictionary<Type, Level> ByLevel = new();

    private ComponentTypeFacts(Type type)
    {
        HasParameterlessConstructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null;
        var levels = new List<Level>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType) levels.Add(ByLevel.GetOrAdd(t, static t => new Level(t)));
        // The class's own first, then each base's, as inherited attributes and members are listed.
        Needs = [.. levels.SelectMany(static l => l.Needs)];
        // Properties before fields, the order in which the full member list gives them, so faults read the same;
        // a name a class declares hides the same name further up.
        RequiredMembers = [.. Required(levels, static l => l.Properties), .. Required(levels, static l => l.Fields)];
    }

    public bool HasParameterlessConstructor { get; }

    /// <summary>Component classes that must be on the same object, in declaration order.</summary>
    public Type[] Needs { get; }

    /// <summary>Names of the members marked <see cref="RequiredInSceneAttribute"/>, in member order.</summary>
    public string[] RequiredMembers { get; }

    public static ComponentTypeFacts Of(Type type) => ByType.GetOrAdd(type, static t => new ComponentTypeFacts(t));

    private static List<string> Required(List<Level> levels, Func<Level, Member[]> members)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var required = new List<string>();
        foreach (var level in levels)
            foreach (var member in members(level))
                if (seen.Add(member.Name) && member.Required) required.Add(member.Name);
        return required;
    }

    /// <summary>What one class declares itself.</summary>
    private sealed class Level(Type type)
    {
        public Type[] Needs { get; } = [.. type.GetCustomAttributes<NeedsOnObjectAttribute>(inherit: false).Select(static a => a.Component)];
        public Member[] Properties { get; } = [.. type.GetProperties(Declared).Select(static p => new Member(p.Name, Attribute.IsDefined(p, typeof(RequiredInSceneAttribute))))];
        public Member[] Fields { get; } = [.. type.GetFields(Declared).Select(static f => new Member(f.Name, Attribute.IsDefined(f, typeof(RequiredInSceneAttribute))))];
    }

    private sealed record Member(string Name, bool Required);
}
