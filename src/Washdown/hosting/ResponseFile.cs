using System.Text;

namespace Washdown.Hosting;

/// <summary>
/// `@FILE` on the command line stands for the arguments written in FILE, split at spaces unless "quoted";
/// blank lines and lines starting with # are skipped.
/// </summary>
public static class ResponseFile
{
    /// <summary>Adds <paramref name="args"/> to <paramref name="tokens"/> with each file read in its place; returns the refusal if one cannot be read.</summary>
    public static string? Expand(IReadOnlyList<string> args, List<string> tokens)
    {
        foreach (string arg in args)
        {
            if (arg.Length < 2 || arg[0] != '@')
            {
                tokens.Add(arg);
                continue;
            }
            string path = arg[1..];
            string[] lines;
            try
            {
                lines = File.ReadAllLines(path);
            }
            catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
            {
                return "Response file not found '" + path + "'.";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return "Response file cannot be read '" + path + "': " + e.Message;
            }
            foreach (string line in lines)
            {
                var text = line.AsSpan().Trim();
                if (text.Length > 0 && text[0] != '#') AddWords(text, tokens);
            }
        }
        return null;
    }

    private static void AddWords(ReadOnlySpan<char> line, List<string> tokens)
    {
        var word = new StringBuilder();
        bool quoted = false, inWord = false;
        foreach (char c in line)
        {
            if (c == '"')
            {
                quoted = !quoted;
                inWord = true;
            }
            else if (char.IsWhiteSpace(c) && !quoted)
            {
                if (inWord) tokens.Add(word.ToString());
                word.Clear();
                inWord = false;
            }
            else
            {
                word.Append(c);
                inWord = true;
            }
        }
        if (inWord) tokens.Add(word.ToString());
    }
}
