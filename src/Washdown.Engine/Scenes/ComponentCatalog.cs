using System.Reflection;

namespace Washdown.Engine.Scenes;

/// <summary>
/// Component classes by simple class name, from the assemblies registered with it (engine and game).
/// Two classes of one name are reported when the name is used, so scene data never picks one by chance.
/// </summary>
public sealed class ComponentCatalog
{
    private readonly Dictionary<string, List<Type>> _byName = new(StringComparer.Ordinal);
    private readonly HashSet<Assembly> _assemblies = [];

    /// <summary>A catalogue of the engine's own components.</summary>
    public ComponentCatalog() => Register(typeof(Component).Assembly);

    /// <summary>Adds the component classes of <paramref name="assembly"/>; register all before the first load, as loads read the catalogue from other threads.</summary>
    public void Register(Assembly assembly)
    {
        if (!_assemblies.Add(assembly)) return;
        foreach (var type in assembly.GetTypes())
        {
            if (type.IsAbstract || type.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(type)) continue;
            if (!_byName.TryGetValue(type.Name, out var list)) _byName[type.Name] = list = [];
            list.Add(type);
        }
    }

    /// <summary>The one component class named <paramref name="name"/>, when there is one; no fault text is made.</summary>
    internal bool TryFind(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Type? type)
    {
        type = _byName.TryGetValue(name, out var types) && types.Count == 1 ? types[0] : null;
        return type != null;
    }

    /// <summary>The component class named <paramref name="name"/>, or null with <paramref name="problem"/> saying why.</summary>
    public Type? Find(string name, out string problem)
    {
        problem = "";
        if (!_byName.TryGetValue(name, out var types))
        {
            problem = $"no component class named '{name}'";
            return null;
        }
        if (types.Count > 1)
        {
            problem = $"'{name}' names several component classes: {string.Join(", ", types.Select(t => t.FullName))}";
            return null;
        }
        return types[0];
    }
}
