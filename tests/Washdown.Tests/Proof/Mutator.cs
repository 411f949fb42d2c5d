/*
 * Turns a text into a damaged one by applying one of nine kinds of damage, picked at random, per
 * call to `Mutate`. Every choice draws from the single `_random`, so a result depends on the seed
 * and on all calls made before it; repeating one round means replaying the earlier ones with the
 * same inputs. `ReplaceOne` serves the two kinds that swap a token found by a regex for an odd
 * value.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Washdown.Tests.Proof;

/// <summary>Seeded damage to a text file, the ways files really go wrong: cut, spliced, retyped, garbled.</summary>
internal sealed partial class Mutator(int seed)
{
    /// <summary>
    /// Several sit just outside a type's range: 2147483648 is one above the largest int, 1e39 is
    /// too large for a float, and 1e-50 becomes zero as one.
    /// </summary>
    private static readonly string[] OddNumbers = ["-1", "0", "2147483648", "-2147483649", "1e39", "-1e39", "1e-50", "99999999999999999999", "NaN", "0.0000001", "12abc"];
    private static readonly string[] OddTexts = ["", " ", "\\u0000", "../../../etc/passwd", "é\u00e9ü", "\\n", "null", "Level999", "#GG0000"];
    private readonly Random _random = new(seed);

    /// <summary>
    /// May return the text unchanged, for instance when both swapped lines are the same one. Empty
    /// input gets a fixed answer, since there is no position to pick in it.
    /// </summary>
    public string Mutate(string text)
    {
        if (text.Length == 0) return "x";
        int at = _random.Next(text.Length);
        switch (_random.Next(9))
        {
            case 0:
                return text[.._random.Next(text.Length)];
            case 1:
                // Removes 1 to 39 characters, capped at the end: in a text of 10 with `at` 8, at
                // most 2 go.
                return text.Remove(at, Math.Min(text.Length - at, _random.Next(1, 40)));
            case 2:
                var lines = text.Split('\n').ToList();
                int line = _random.Next(lines.Count);
                lines.Insert(line, lines[_random.Next(lines.Count)]);
                return string.Join('\n', lines);
            case 3:
                return ReplaceOne(NumberToken(), text, OddNumbers[_random.Next(OddNumbers.Length)]);
            case 4:
                return ReplaceOne(QuotedToken(), text, "\"" + OddTexts[_random.Next(OddTexts.Length)] + "\"");
            case 5:
                // The upper bound 0x3000 lies below the surrogate range, so the character is valid
                // on its own.
                return text.Insert(at, ((char)_random.Next(0, 0x3000)).ToString());
            case 6:
                var swapped = text.Split('\n');
                int a = _random.Next(swapped.Length), b = _random.Next(swapped.Length);
                (swapped[a], swapped[b]) = (swapped[b], swapped[a]);
                return string.Join('\n', swapped);
            case 7:
                var bytes = Encoding.UTF8.GetBytes(text);
                // Flips one bit of one byte; where that breaks a UTF-8 sequence, decoding puts in
                // the replacement character.
                bytes[_random.Next(bytes.Length)] ^= (byte)(1 << _random.Next(8));
                return Encoding.UTF8.GetString(bytes);
            default:
                // Start and length both come from half the text, so the slice cannot overrun: for
                // 100 characters it starts at 49 at the latest and takes 50 at most.
                return text.Insert(at, text.Substring(_random.Next(text.Length / 2), Math.Min(_random.Next(1, 200), text.Length / 2)));
        }
    }

    private string ReplaceOne(Regex pattern, string text, string replacement)
    {
        var matches = pattern.Matches(text);
        // With no token to replace, the value is appended, so the text is still damaged.
        if (matches.Count == 0) return text + replacement;
        var m = matches[_random.Next(matches.Count)];
        return string.Concat(text.AsSpan(0, m.Index), replacement, text.AsSpan(m.Index + m.Length));
    }

    public static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : fallback;

    [GeneratedRegex(@"-?\d+(\.\d+)?([eE][-+]?\d+)?")]
    private static partial Regex NumberToken();

    [GeneratedRegex("\"[^\"\\n]*\"")]
    private static partial Regex QuotedToken();
}
