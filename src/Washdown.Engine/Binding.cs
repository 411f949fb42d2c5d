using System.Collections.Concurrent;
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
            return returns ? Maker(typeof(CallDropping<>), method.ReturnType).Make(method, target, null) : method.CreateDelegate<Action>(target);
        var parameterType = method.GetParameters()[0].ParameterType;
        var value = ConvertArgument(argument, parameterType);
        return returns
            ? Maker(typeof(CallWithDropping<,>), parameterType, method.ReturnType).Make(method, target, value)
            : CallWithMaker(parameterType).Make(method, target, value);
    }

    // The argument types scene data passes most, named here so the precompiled code holds their makers; a maker made
    // for a value type at run time has its code compiled then, in the scene load that binds it.
    private static readonly CallMaker CallWithFloat = new CallWith<float>();
    private static readonly CallMaker CallWithInt = new CallWith<int>();
    private static readonly CallMaker CallWithBool = new CallWith<bool>();

    private static CallMaker CallWithMaker(Type parameterType) =>
        parameterType == typeof(float) ? CallWithFloat
        : parameterType == typeof(int) ? CallWithInt
        : parameterType == typeof(bool) ? CallWithBool
        : Maker(typeof(CallWith<>), parameterType);

    // One maker per parameter and result type, made through its parameterless constructor: a reflection call to a
    // generic helper compiled a call stub for each at run time, and looking the helper up cost every binding.
    private static readonly ConcurrentDictionary<Type, CallMaker> Makers = new();

    private static CallMaker Maker(Type generic, params Type[] types) =>
        Makers.GetOrAdd(generic.MakeGenericType(types), static t => (CallMaker)Activator.CreateInstance(t)!);

    private abstract class CallMaker
    {
        public abstract Action Make(MethodInfo method, Component target, object? argument);

        // A missing argument for a value parameter is its default, as a reflected call passes it.
        protected static T ArgumentAs<T>(object? argument) => argument is null ? default! : (T)argument;
    }

    private sealed class CallWith<T> : CallMaker
    {
        public override Action Make(MethodInfo method, Component target, object? argument)
        {
            var call = method.CreateDelegate<Action<T>>(target);
            var value = ArgumentAs<T>(argument);
            return () => call(value);
        }
    }

    private sealed class CallDropping<TResult> : CallMaker
    {
        public override Action Make(MethodInfo method, Component target, object? argument)
        {
            var call = method.CreateDelegate<Func<TResult>>(target);
            return () => call();
        }
    }

    private sealed class CallWithDropping<T, TResult> : CallMaker
    {
        public override Action Make(MethodInfo method, Component target, object? argument)
        {
            var call = method.CreateDelegate<Func<T, TResult>>(target);
            var value = ArgumentAs<T>(argument);
            return () => call(value);
        }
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
        Target.Engine.Guard(Target, _hook, _call);
    }

    /// <summary>A public instance method by exact name with no parameter, or with one when <paramref name="withArgument"/>.</summary>
    public static MethodInfo? Resolve(Type type, string name, Type? argumentType, bool withArgument)
    {
        foreach (var (m, ps) in Candidates(type, name))
        {
            if (!withArgument && ps.Length == 0) return m;
            if (withArgument && ps.Length == 1 && (argumentType is null || CanConvert(argumentType, ps[0].ParameterType))) return m;
        }
        return null;
    }

    // A scene binds the same few operations of the same few classes many times: each class's methods of a name,
    // in the order the class lists them, are found once instead of listing every method of the class each time.
    private static readonly ConcurrentDictionary<Type, ConcurrentDictionary<string, (MethodInfo Method, ParameterInfo[] Parameters)[]>> Named = new();

    private static (MethodInfo Method, ParameterInfo[] Parameters)[] Candidates(Type type, string name) =>
        Named.GetOrAdd(type, static _ => new ConcurrentDictionary<string, (MethodInfo, ParameterInfo[])[]>(StringComparer.Ordinal))
            .GetOrAdd(name, static (n, t) => MethodsNamed(t, n), type);

    // A plain loop: the query form had its iterators over the pair compiled at run time, at the first binding.
    private static (MethodInfo Method, ParameterInfo[] Parameters)[] MethodsNamed(Type type, string name)
    {
        var found = new List<(MethodInfo, ParameterInfo[])>();
        foreach (var method in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
            if (method.Name == name) found.Add((method, method.GetParameters()));
        return [.. found];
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
