namespace Washdown.Engine.Scripting;

/// <summary>
/// The actions a scenario script may use, by name. A name is one word ("click") or two ("expect scene");
/// a line is matched against two-word names first. The game and later work register further actions
/// (the game's <c>drive</c>, for one); <see cref="Standard"/> holds the engine's own.
/// </summary>
public sealed class ScriptActions
{
    private readonly Dictionary<string, Func<ScriptLine, IScriptStep>> _parsers = new(StringComparer.Ordinal);

    /// <summary>A registry holding the engine's actions: wait, frames, click, hold, key, hold-key, pad, hold-pad, set pref, load, expect ..., screenshot.</summary>
    public static ScriptActions Standard()
    {
        var actions = new ScriptActions();
        StandardActions.RegisterAll(actions);
        AudioScriptActions.Register(actions);
        PlaceScriptActions.Register(actions);
        TextLikeScriptAction.Register(actions);
        SlideStep.Register(actions);
        return actions;
    }

    /// <summary>Adds action <paramref name="name"/>; <paramref name="parse"/> checks a line's arguments and returns its step, or throws <see cref="ScriptFailure"/>.</summary>
    public void Register(string name, Func<ScriptLine, IScriptStep> parse)
    {
        if (name.Split(' ').Length is < 1 or > 2 || name.Trim() != name || name.Length == 0)
            throw new ArgumentException($"'{name}' is not a one- or two-word action name.", nameof(name));
        if (!_parsers.TryAdd(name, parse))
            throw new ArgumentException($"Script action '{name}' is already registered.", nameof(name));
    }

    internal (ScriptLine Line, IScriptStep Step) Parse(ScriptLine whole)
    {
        var words = whole.Arguments;
        int used = 0;
        Func<ScriptLine, IScriptStep>? parse = null;
        if (words.Count >= 2 && _parsers.TryGetValue(words[0] + " " + words[1], out parse)) used = 2;
        else if (_parsers.TryGetValue(words[0], out parse)) used = 1;
        if (parse is null)
            throw whole.Fail($"an action ({string.Join(", ", _parsers.Keys.Order(StringComparer.Ordinal))})", $"'{words[0]}'");
        var line = new ScriptLine(whole.File, whole.Number, whole.Text, words.Skip(used).ToArray());
        return (line, parse(line));
    }
}
