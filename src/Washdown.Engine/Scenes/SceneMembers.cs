using System.Collections.Concurrent;
using System.Reflection;

namespace Washdown.Engine.Scenes;

/// <summary>The members scene data may set: public instance fields and public settable properties, by exact name.</summary>
internal static class SceneMembers
{
    // Every instance of a prefab sets the same few members: each is looked up once. Keyed by reference
    // types only, so the precompiled shared code serves it and nothing is compiled at run time.
    private static readonly ConcurrentDictionary<Type, ConcurrentDictionary<string, MemberInfo?>> Found = new();

    public static MemberInfo? Find(Type type, string name) =>
        Found.GetOrAdd(type, static _ => new ConcurrentDictionary<string, MemberInfo?>(StringComparer.Ordinal))
            .GetOrAdd(name, static (n, t) => Look(t, n), type);

    private static MemberInfo? Look(Type type, string name)
    {
        var field = type.GetField(name, BindingFlags.Instance | BindingFlags.Public);
        if (field is { IsInitOnly: false, IsLiteral: false }) return field;
        var property = type.GetProperty(name, BindingFlags.Instance | BindingFlags.Public);
        if (property is { CanWrite: true } && property.SetMethod is { IsPublic: true } && property.GetIndexParameters().Length == 0) return property;
        return null;
    }

    public static Type TypeOf(MemberInfo member) => member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;

    // A property set through reflection has code made for it at run time on its second use, one per
    // property; a delegate bound once to the set method is made per value type instead, and calls direct.
    private static readonly ConcurrentDictionary<MemberInfo, Action<object, object?>> Setters = new();

    private static readonly MethodInfo BindSetter = typeof(SceneMembers).GetMethod(nameof(Bind), BindingFlags.NonPublic | BindingFlags.Static)!;

    public static void Set(object target, MemberInfo member, object? value)
    {
        if (member is FieldInfo f) f.SetValue(target, value);
        else Setters.GetOrAdd(member, static m => SetterOf((PropertyInfo)m))(target, value);
    }

    private static Action<object, object?> SetterOf(PropertyInfo property)
    {
        // A struct's set method needs the struct by reference, which a boxed target cannot lend a delegate.
        if (property.DeclaringType is not { IsValueType: false } owner) return property.SetValue;
        return (Action<object, object?>)BindSetter.MakeGenericMethod(owner, property.PropertyType).Invoke(null, [property.SetMethod!])!;
    }

    private static Action<object, object?> Bind<TTarget, TValue>(MethodInfo setMethod) where TTarget : class
    {
        var call = setMethod.CreateDelegate<Action<TTarget, TValue>>();
        return (target, value) =>
        {
            try
            {
                // Null sets a value type's default, as reflection does.
                call((TTarget)target, value is null ? default! : (TValue)value);
            }
            catch (Exception e)
            {
                // As reflection reports it, so a setter's refusal reads the same to the scene loader.
                throw new TargetInvocationException(e);
            }
        };
    }
}
