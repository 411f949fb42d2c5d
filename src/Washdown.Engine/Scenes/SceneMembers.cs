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
    // property. A setter bound once to the set method calls it directly; it is made through its
    // parameterless constructor, which needs no reflection call, and shares one body per value type.
    private static readonly ConcurrentDictionary<MemberInfo, PropertySetter> Setters = new();

    public static void Set(object target, MemberInfo member, object? value)
    {
        if (member is FieldInfo f) f.SetValue(target, value);
        else Setters.GetOrAdd(member, static m => SetterOf((PropertyInfo)m)).Set(target, value);
    }

    /// <summary>Binds the setter of <paramref name="member"/> now, so its first set finds it made.</summary>
    public static void PrepareSetter(MemberInfo member)
    {
        if (member is PropertyInfo) Setters.GetOrAdd(member, static m => SetterOf((PropertyInfo)m));
    }

    private static PropertySetter SetterOf(PropertyInfo property)
    {
        // A struct's set method needs the struct by reference, which a boxed target cannot lend a delegate.
        if (property.DeclaringType is not { IsValueType: false } owner) return new ReflectedSetter(property);
        var setter = (BoundSetter)Activator.CreateInstance(typeof(BoundSetter<,>).MakeGenericType(owner, property.PropertyType))!;
        setter.Bind(property.SetMethod!);
        return setter;
    }

    private abstract class PropertySetter
    {
        public abstract void Set(object target, object? value);
    }

    private sealed class ReflectedSetter(PropertyInfo property) : PropertySetter
    {
        public override void Set(object target, object? value) => property.SetValue(target, value);
    }

    private abstract class BoundSetter : PropertySetter
    {
        public abstract void Bind(MethodInfo setMethod);
    }

    private sealed class BoundSetter<TTarget, TValue> : BoundSetter where TTarget : class
    {
        private Action<TTarget, TValue>? _call;

        public override void Bind(MethodInfo setMethod) => _call = setMethod.CreateDelegate<Action<TTarget, TValue>>();

        public override void Set(object target, object? value)
        {
            try
            {
                // Null sets a value type's default, as reflection does.
                _call!((TTarget)target, value is null ? default! : (TValue)value);
            }
            catch (Exception e)
            {
                // As reflection reports it, so a setter's refusal reads the same to the scene loader.
                throw new TargetInvocationException(e);
            }
        }
    }
}
