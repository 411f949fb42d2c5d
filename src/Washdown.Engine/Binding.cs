using System.Reflection;

namespace Washdown.Engine;

/// <summary>
/// A call bound in scene data: an operation of a target component by exact name, with at most one argument.
/// Buttons, trigger bindings and animation events hold these.
/// </summary>
public sealed class Binding
{
    private readonly object?[]? _arguments;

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
        if (HasArgument)
        {
            var parameterType = Method.GetParameters()[0].ParameterType;
            _arguments = [ConvertArgument(argument, parameterType)];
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
        Target.Engine.Guard(Target, "operation " + Operation, this, static b => b.Method.Invoke(b.Target, b._arguments));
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
