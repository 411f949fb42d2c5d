using System.Reflection;

namespace Washdown.Engine;

/// <summary>
/// A call bound in scene data: an operation of a target component by exact name, with at most one argument.
/// Buttons, trigger bindings and animation events hold these.
/// </summary>
public sealed class Binding
{
    // Made when bound (a scene load): calling through reflection, or naming the hook, would allocate at every press.
    private readonly Action _call;
    private readonly string _hook;

    public Binding(Component target, string operation, object? argument = null, bool hasArgument = false)
    {
        Target = target;
        Operation = operation;
        Argument = argument;
        HasArgument = hasArgument || argument != null;
        Method = Resolve(target.GetType(), operation, HasArgument ? argument?.GetType() : null, HasArgument)
            ?? throw new ArgumentException(HasArgument
                ? $"{target.GetType().Name} has no operation '{operation}' taking one argument."
                : $"{target.GetType().Name} has no parameterless operation '{operation}'.");
        _hook = "operation " + operation;
        _call = MakeCall(Method, target, HasArgument, argument);
    }

    /// <summary>A delegate for the operation with its argument fixed; a value it returns is dropped.</summary>
    private static Action MakeCall(MethodInfo method, Component target, bool hasArgument, object? argument)
    {
        bool returns = method.ReturnType != typeof(void);
        if (!hasArgument)
            return returns
                ? (Action)Helper(nameof(CallDropping), method.ReturnType).Invoke(null, [method, target])!
                : method.CreateDelegate<Action>(target);
        var parameterType = method.GetParameters()[0].ParameterType;
        var value = ConvertArgument(argument, parameterType);
        return returns
            ? (Action)Helper(nameof(CallWithDropping), parameterType, method.ReturnType).Invoke(null, [method, target, value])!
            : (Action)Helper(nameof(CallWith), parameterType).Invoke(null, [method, target, value])!;
    }

    private static MethodInfo Helper(string name, params Type[] types) =>
        typeof(Binding).GetMethod(name, BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(types);

    // A missing argument for a value parameter is its default, as a reflected call passes it.
    private static T ArgumentAs<T>(object? argument) => argument is null ? default! : (T)argument;

    private static Action CallWith<T>(MethodInfo method, Component target, object? argument)
    {
        var call = method.CreateDelegate<Action<T>>(target);
        var value = ArgumentAs<T>(argument);
        return () => call(value);
    }

    private static Action CallDropping<TResult>(MethodInfo method, Component target)
    {
        var call = method.CreateDelegate<Func<TResult>>(target);
        return () => call();
    }

    private static Action CallWithDropping<T, TResult>(MethodInfo method, Component target, object? argument)
    {
        var call = method.CreateDelegate<Func<T, TResult>>(target);
        var value = ArgumentAs<T>(argument);
        return () => call(value);
    }

    public Component Target { get; }
    public string Operation { get; }
    public object? Argument { get; }
    public bool HasArgument { get; }
    public MethodInfo Method { get; }

    /// <summary>Calls the operation, logging instead of throwing when it fails.</summary>
    public void Invoke()
    {
        if (Target.IsDestroyed) return;
        Target.Engine.Guard(Target, _hook, _call, static call => call());
    }

    /// <summary>A public instance method by exact name with no parameter, or with one when <paramref name="withArgument"/>.</summary>
    public static MethodInfo? Resolve(Type type, string name, Type? argumentType, bool withArgument)
    {
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != name) continue;
            var ps = m.GetParameters();
            if (!withArgument && ps.Length == 0) return m;
            if (withArgument && ps.Length == 1 && (argumentType is null || CanConvert(argumentType, ps[0].ParameterType))) return m;
        }
        return null;
    }

    private static bool CanConvert(Type from, Type to) =>
        to.IsAssignableFrom(from) || (IsNumber(from) && IsNumber(to)) || (from == typeof(string) && to.IsEnum);

    private static bool IsNumber(Type t) => t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long);

    private static object? ConvertArgument(object? value, Type to)
    {
        if (value is null || to.IsInstanceOfType(value)) return value;
        if (to.IsEnum && value is string s) return Enum.Parse(to, s);
        return Convert.ChangeType(value, to, System.Globalization.CultureInfo.InvariantCulture);
    }
}
