using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace Washdown.Engine.Scenes;

/// <summary>
/// The short texts scene files repeat (names, tags, class and field names, paths), one string each: a load reads
/// thousands of them and meets few it has not seen, so it takes the kept string instead of making another. Shared
/// by every load that reads the same files, on any thread.
/// </summary>
internal sealed class SceneTexts
{
    // Longer texts (a label's wording) are seldom repeated: made afresh as before.
    private const int LongestKept = 64;

    private readonly ConcurrentDictionary<string, string> _kept = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> _bySpan;

    public SceneTexts() => _bySpan = _kept.GetAlternateLookup<ReadOnlySpan<char>>();

    /// <summary>The text of a JSON string.</summary>
    public string Of(JsonElement text)
    {
        // Only strings are read here; anything else the document refuses as it always did.
        if (text.ValueKind != JsonValueKind.String) return text.GetString()!;
        var raw = JsonMarshal.GetRawUtf8Value(text);
        // The raw value of a string holds its quotes.
        if (raw.Length >= 2 && raw[0] == (byte)'"') raw = raw[1..^1];
        return Kept(raw) ?? text.GetString()!;
    }

    /// <summary>The name of a JSON property.</summary>
    public string NameOf(JsonProperty property) => Kept(JsonMarshal.GetRawUtf8PropertyName(property)) ?? property.Name;

    // Null for what is not kept: a text with escapes (only the document decodes them) or a long one.
    private string? Kept(ReadOnlySpan<byte> utf8)
    {
        if (utf8.Length > LongestKept || utf8.Contains((byte)'\\')) return null;
        Span<char> chars = stackalloc char[LongestKept];
        int length = Encoding.UTF8.GetChars(utf8, chars);
        var text = chars[..length];
        if (_bySpan.TryGetValue(text, out var kept)) return kept;
        // Two threads meeting a new text at once keep the first one's string; both strings are equal.
        var made = text.ToString();
        return _kept.GetOrAdd(made, made);
    }
}
