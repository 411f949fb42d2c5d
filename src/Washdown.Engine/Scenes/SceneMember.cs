using System.Reflection;

namespace Washdown.Engine.Scenes;

/// <summary>
/// One member scene data may set, with its value type and the way to set it, found once per class and name
/// (<see cref="SceneMembers.Find"/>): a load sets thousands of values through a few hundred members.
/// </summary>
internal sealed class SceneMember
{
    private Setter? _setter;

    public SceneMember(FieldInfo field)
    {
        Info = field;
        Type = field.FieldType;
    }

    public SceneMember(PropertyInfo property)
    {
        Info = property;
        Type = property.PropertyType;
    }

    public MemberInfo Info { get; }
    public Type Type { get; }

    public void Set(object target, object? value)
    {
        if (Info is FieldInfo f) f.SetValue(target, value);
        else (_setter ??= SetterOf((PropertyInfo)Info)).Set(target, value);
    }

    /// <summary>Binds the setter now, so the first set finds it made. Two threads may both bind: either setter does.</summary>
    public void Prepare()
    {
        if (Info is PropertyInfo property) _setter ??= SetterOf(property);
    }

    // A property set through reflection has code made for it at run time on its second use, one per
    // property. A setter bound once to the set method calls it directly; it is made through its
    // parameterless constructor, which needs no reflection call, and shares one body per value type.
    private static Setter SetterOf(PropertyInfo property)
    {
        // A struct's set method needs the struct by reference, which a boxed target cannot lend a delegate.
        if (property.DeclaringType is not { IsValueType: false } owner) return new ReflectedSetter(property);
        var setter = (BoundSetter)Activator.CreateInstance(typeof(BoundSetter<,>).MakeGenericType(owner, property.PropertyType))!;
        setter.Bind(property.SetMethod!);
        return setter;
    }

    private abstract class Setter
    {
        public abstract void Set(object target, object? value);
    }

    private sealed class ReflectedSetter(PropertyInfo property) : Setter
    {
        public override void Set(object target, object? value) => property.SetValue(target, value);
    }

    private abstract class BoundSetter : Setter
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
