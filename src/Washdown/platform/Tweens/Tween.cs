using System.Globalization;
using System.Numerics;
using Washdown.Engine;

namespace Washdown.Platform.Tweens;

/// <summary>
/// Moves scene objects to a position over a time, configured by named arguments:
/// <list type="bullet">
/// <item>"position" (Vector3, required): where the move ends;</item>
/// <item>"time" (seconds, default 1);</item>
/// <item>"delay" (seconds before the move starts, default 0);</item>
/// <item>"isLocal" (bool): the position is local to the parent, else world;</item>
/// <item>"easetype" (<see cref="EaseType"/>, its number or its name; default easeOutExpo);</item>
/// <item>"oncomplete" (text): the operation called, when the move ends, on the first component of the moved object that has it;</item>
/// <item>"ignoretimescale" (bool): run on real time, also while the time scale is 0.</item>
/// </list>
/// A new move of an object replaces the one it had. A move ends without its completion when its object is
/// destroyed or deactivated. Moves advance once a frame in the engine's animation phase.
/// </summary>
public static class Tween
{
    /// <summary>Named arguments from name, value, name, value, …</summary>
    public static Dictionary<string, object> Hash(params object[] nameValuePairs)
    {
        if (nameValuePairs.Length % 2 != 0) throw new ArgumentException("Tween arguments come in name and value pairs.", nameof(nameValuePairs));
        var args = new Dictionary<string, object>(StringComparer.OrdinalIgnoreCase);
        for (int i = 0; i < nameValuePairs.Length; i += 2)
        {
            if (nameValuePairs[i] is not string name) throw new ArgumentException($"Tween argument {i / 2} has no name.", nameof(nameValuePairs));
            args[name] = nameValuePairs[i + 1];
        }
        return args;
    }

    public static void MoveTo(SceneObject target, IDictionary<string, object> args)
    {
        ArgumentNullException.ThrowIfNull(target);
        var move = new TweenMove(target);
        bool hasPosition = false;
        foreach (var (name, value) in args)
        {
            switch (name.ToLowerInvariant())
            {
                case "position": move.Destination = value is Vector3 v ? v : throw Bad(name, value, "a Vector3"); hasPosition = true; break;
                case "time": move.Duration = Number(name, value); break;
                case "delay": move.Delay = Number(name, value); break;
                case "islocal": move.IsLocal = value is bool local ? local : throw Bad(name, value, "true or false"); break;
                case "easetype": move.Ease = EaseOf(value); break;
                case "oncomplete": move.OnComplete = value as string ?? throw Bad(name, value, "an operation name"); break;
                case "ignoretimescale": move.RealTime = value is bool real ? real : throw Bad(name, value, "true or false"); break;
                default: throw new ArgumentException($"Unknown tween argument '{name}'.", nameof(args));
            }
        }
        if (!hasPosition) throw new ArgumentException("A move needs a \"position\".", nameof(args));
        var engine = target.Engine;
        engine.State.GetOrAdd(() => new TweenRunner(engine)).Start(move);
    }

    /// <summary>True while the object has a move in progress or waiting for its delay.</summary>
    public static bool IsMoving(SceneObject target) =>
        target.Engine.State.Find<TweenRunner>() is { } runner && runner.IsMoving(target);

    private static float Number(string name, object value) => value switch
    {
        float f => f,
        double d => (float)d,
        int i => i,
        long l => l,
        _ => throw Bad(name, value, "a number"),
    };

    private static EaseType EaseOf(object value) => value switch
    {
        EaseType e => e,
        int i when Enum.IsDefined((EaseType)i) => (EaseType)i,
        string s when Enum.TryParse<EaseType>(s, out var parsed) => parsed,
        _ => throw Bad("easetype", value, "an ease type"),
    };

    private static ArgumentException Bad(string name, object value, string expected) =>
        new($"Tween argument '{name}' is {Convert.ToString(value, CultureInfo.InvariantCulture)}, not {expected}.");
}
