using System.Collections.Concurrent;
using System.Reflection;

namespace Washdown.Engine.Scenes;

/// <summary>The members scene data may set: public instance fields and public settable properties, by exact name.</summary>
internal static class SceneMembers
{
    // Every instance of a prefab sets the same few members: each is looked up once. Keyed by reference
    // types only, so the precompiled shared code serves it and nothing is compiled at run time.
    private static readonly ConcurrentDictionary<Type, ConcurrentDictionary<string, SceneMember?>> Found = new();

    public static SceneMember? Find(Type type, string name) =>
        Found.GetOrAdd(type, static _ => new ConcurrentDictionary<string, SceneMember?>(StringComparer.Ordinal))
            .GetOrAdd(name, static (n, t) => Look(t, n), type);

    private static SceneMember? Look(Type type, string name)
    {
        var field = type.GetField(name, BindingFlags.Instance | BindingFlags.Public);
        if (field is { IsInitOnly: false, IsLiteral: false }) return new SceneMember(field);
        var property = type.GetProperty(name, BindingFlags.Instance | BindingFlags.Public);
        if (property is { CanWrite: true } && property.SetMethod is { IsPublic: true } && property.GetIndexParameters().Length == 0) return new SceneMember(property);
        return null;
    }
}
