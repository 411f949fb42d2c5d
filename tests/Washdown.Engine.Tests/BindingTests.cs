/*
 * Exercises Binding, which calls a component's method by name with at most one stored argument.
 * Each test attaches a Target to an object in an in-memory engine. Target's methods append what
 * they received to Seen, so that text shows which calls arrived and with which values. Failures
 * are read from the engine's FirstHookError instead, since Invoke does not let the exception out.
 */
namespace Washdown.Engine.Tests;

public class BindingTests
{
    private sealed class Target : Component
    {
        public string Seen = "";
        public void Ping() => Seen += "ping;";
        public void Take(float value) => Seen += $"take {value};";
        public void Label(string? text) => Seen += $"label {text ?? "null"};";
        public void Count(int value) => Seen += $"count {value};";
        public int Answer() { Seen += "answer;"; return 42; }
        public bool Check(int value) { Seen += $"check {value};"; return value > 0; }
        public void Fail() => throw new InvalidOperationException("jammed " + Seen.Length);
    }

    /// <summary>
    /// The third value separates "no argument" from "a null argument". Null reaches Label as null
    /// but Count as 0, the int default; the int 3 becomes a float and the double 2.0 an int.
    /// </summary>
    public static TheoryData<string, object?, bool, string> Calls => new()
    {
        { nameof(Target.Ping), null, false, "ping;" },
        { nameof(Target.Take), 3, true, "take 3;" },
        { nameof(Target.Label), "wash", true, "label wash;" },
        { nameof(Target.Label), null, true, "label null;" },
        { nameof(Target.Count), null, true, "count 0;" },
        { nameof(Target.Answer), null, false, "answer;" },
        { nameof(Target.Check), 2.0, true, "check 2;" },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void An_operation_is_called_with_its_argument_converted_each_time_it_is_invoked(string operation, object? argument, bool hasArgument, string once)
    {
        var engine = new GameEngine(EngineServices.InMemory());
        var target = engine.CreateObject("t").AddComponent<Target>();
        var binding = new Binding(target, operation, argument, hasArgument);
        binding.Invoke();
        binding.Invoke();
        Assert.Equal(once + once, target.Seen);
    }

    [Fact]
    public void An_operation_that_throws_is_logged_as_that_operation_and_one_on_a_destroyed_target_is_not_called()
    {
        var engine = new GameEngine(EngineServices.InMemory());
        var obj = engine.CreateObject("Pump");
        var target = obj.AddComponent<Target>();
        new Binding(target, nameof(Target.Fail)).Invoke();
        Assert.Equal("Target on 'Pump' threw in operation Fail: InvalidOperationException: jammed 0", engine.FirstHookError);

        var ping = new Binding(target, nameof(Target.Ping));
        engine.Destroy(obj);
        // A frame runs between Destroy and Invoke, so the target was destroyed in an earlier step
        // than the call.
        engine.RunFrame(0.02);
        ping.Invoke();
        Assert.Equal("", target.Seen);
    }
}
