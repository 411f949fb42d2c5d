using Washdown.Engine.UI;

namespace Washdown.Engine.Scripting;

/// <summary>
/// <c>expect text-like NAME "PATTERN"</c>: the text widget on NAME (or the first below it) shows PATTERN,
/// where each <c>#</c> stands for one digit. For texts that carry a measured time or amount, whose exact
/// digits follow the driving rather than the rule being checked.
/// </summary>
internal static class TextLikeScriptAction
{
    public static void Register(ScriptActions actions) => actions.Register("expect text-like", line =>
    {
        line.Expect(2, "expect text-like NAME \"PATTERN\"");
        string name = line.Arguments[0];
        string pattern = line.Arguments[1];
        return ScriptSteps.Instant(c =>
        {
            var obj = c.RequireObject(name);
            var widget = obj.GetComponent<UiText>() ?? obj.GetComponentInChildren<UiText>(includeInactive: true)
                ?? throw c.Line.Fail($"a text widget on '{obj.Path}' or below it", "no UiText");
            if (!Matches(widget.Text, pattern)) throw c.Line.Fail($"text like \"{pattern}\"", $"\"{widget.Text}\"");
        });
    });

    public static bool Matches(string text, string pattern)
    {
        if (text.Length != pattern.Length) return false;
        for (int i = 0; i < text.Length; i++)
            if (pattern[i] == '#' ? !char.IsAsciiDigit(text[i]) : pattern[i] != text[i]) return false;
        return true;
    }
}
