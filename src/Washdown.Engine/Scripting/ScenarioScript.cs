namespace Washdown.Engine.Scripting;

/// <summary>
/// A parsed scenario script: one action a line, '#' starts a comment, a name holding spaces is written
/// in double quotes. Every line is checked before the run starts, so a typo fails at once.
/// </summary>
public sealed class ScenarioScript
{
    private ScenarioScript(List<(ScriptLine Line, IScriptStep Step)> steps) => Steps = steps;

    public IReadOnlyList<(ScriptLine Line, IScriptStep Step)> Steps { get; }

    public static ScenarioScript Parse(string fileName, string text, ScriptActions actions)
    {
        var steps = new List<(ScriptLine, IScriptStep)>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string raw = lines[i].TrimEnd('\r');
            var words = Split(raw, out int end, out bool unterminated);
            var whole = new ScriptLine(fileName, i + 1, raw[..end].Trim(), words);
            if (unterminated) throw whole.Fail("a closing double quote", "the end of the line");
            if (words.Count == 0) continue;
            steps.Add(actions.Parse(whole));
        }
        return new ScenarioScript(steps);
    }

    /// <summary>The words of a line up to its comment, which starts at <paramref name="end"/>.</summary>
    private static List<string> Split(string line, out int end, out bool unterminated)
    {
        var words = new List<string>();
        unterminated = false;
        end = line.Length;
        int i = 0;
        while (i < line.Length)
        {
            char c = line[i];
            if (char.IsWhiteSpace(c)) { i++; continue; }
            if (c == '#') { end = i; break; }
            if (c == '"')
            {
                int close = line.IndexOf('"', i + 1);
                if (close < 0) { unterminated = true; break; }
                words.Add(line[(i + 1)..close]);
                i = close + 1;
                continue;
            }
            int start = i;
            while (i < line.Length && !char.IsWhiteSpace(line[i]) && line[i] != '"') i++;
            words.Add(line[start..i]);
        }
        return words;
    }
}
