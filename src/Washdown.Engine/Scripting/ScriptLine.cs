using System.Globalization;

namespace Washdown.Engine.Scripting;

/// <summary>One action line of a scenario script: where it is, its text, and the words after the action's name.</summary>
public sealed class ScriptLine
{
    public ScriptLine(string file, int number, string text, IReadOnlyList<string> arguments)
    {
        File = file;
        Number = number;
        Text = text;
        Arguments = arguments;
    }

    public string File { get; }
    public int Number { get; }
    public string Text { get; }
    public IReadOnlyList<string> Arguments { get; }

    public string Location => $"{File}:{Number}";

    public ScriptFailure Fail(string expected, string found) => new(this, expected, found);

    public ScriptFailure Fail(string problem) => new(this, problem);

    /// <summary>Checks the argument count, naming the expected shape in the failure.</summary>
    public void Expect(int count, string shape)
    {
        if (Arguments.Count != count)
            throw Fail(shape, Arguments.Count == 0 ? "no arguments" : $"{Arguments.Count} argument(s)");
    }

    /// <summary>The longest time one line may let pass, in game seconds: a longer one is a typo, not a test, and would run until killed.</summary>
    public const float LongestSeconds = 600;

    /// <summary>The most frames one line may let pass: the longest time at 60 frames a second.</summary>
    public const int LongestFrames = 36000;

    /// <summary>Argument <paramref name="index"/> as a number of seconds from 0 to <see cref="LongestSeconds"/>.</summary>
    public float Seconds(int index)
    {
        string text = Arguments[index];
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || float.IsNaN(s) || s < 0)
            throw Fail("a time in seconds (0 or more)", $"'{text}'");
        if (s > LongestSeconds) throw Fail("a time of at most 600 s", $"'{text}'");
        return s;
    }

    /// <summary>Argument <paramref name="index"/> as the name of a <typeparamref name="TEnum"/> member, exactly as spelt.</summary>
    public TEnum Name<TEnum>(int index) where TEnum : struct, Enum
    {
        string text = Arguments[index];
        if (Array.IndexOf(Enum.GetNames<TEnum>(), text) < 0)
            throw Fail($"a {typeof(TEnum).Name} name", $"'{text}'");
        return Enum.Parse<TEnum>(text);
    }

    public bool Boolean(int index) => Arguments[index] switch
    {
        "true" => true,
        "false" => false,
        var other => throw Fail("true or false", $"'{other}'"),
    };
}
