/*
 * Walks the text once, from left to right, by recursive descent: Read skips trivia, ReadValue
 * picks a reader by the first character, and ReadObject and ReadArray call back into ReadValue for
 * what they hold. The methods share a cursor and a list of pending comments. SkipTrivia fills that
 * list, and whichever value or closing bracket comes next empties it, so trivia has to be skipped
 * before a value is read. One reader serves one text.
 */
using System.Text;
using System.Text.Json;

namespace Washdown.Engine.Scenes.Formatting;

/// <summary>
/// Reads the scene-file dialect (comments, trailing commas) into a tree that keeps comments and scalar
/// text. Faults are <see cref="FormatException"/>s naming the line; the loader's own checks stay the
/// judge of what a scene means.
/// </summary>
internal sealed class JsonTreeReader
{
    private readonly string _text;
    /// <summary>
    /// Index of the next unread character; a method that reads something leaves it just past what
    /// it read.
    /// </summary>
    private int _pos;
    /// <summary>
    /// Comments passed over but not yet attached to a node, in source order.
    /// </summary>
    private readonly List<string> _pendingComments = [];

    private JsonTreeReader(string text) => _text = text;

    public static JsonNode Read(string text)
    {
        var reader = new JsonTreeReader(text);
        reader.SkipTrivia();
        var root = reader.ReadValue();
        reader.SkipTrivia();
        if (reader._pos < text.Length) throw reader.Fault("text after the end of the document");
        // With no value or bracket left to carry them, comments here would be lost from the tree,
        // so they are refused.
        if (reader._pendingComments.Count > 0)
            throw reader.Fault("comments after the end of the document");
        return root;
    }

    private JsonNode ReadValue()
    {
        // Taken before descending; otherwise the first nested value would claim the comments that
        // stand before this one.
        var comments = TakeComments();
        if (_pos >= _text.Length) throw Fault("unexpected end of the document");
        JsonNode node = _text[_pos] switch
        {
            '{' => ReadObject(),
            '[' => ReadArray(),
            '"' => new JsonScalar(ReadString()),
            _ => new JsonScalar(ReadBareToken()),
        };
        node.LeadingComments.InsertRange(0, comments);
        return node;
    }

    private JsonObject ReadObject()
    {
        var obj = new JsonObject();
        _pos++;
        while (true)
        {
            SkipTrivia();
            // Tested at the top of each round, so an empty object and one with a trailing comma
            // both close here.
            if (Peek() == '}')
            {
                _pos++;
                // Whatever is still pending was written after the last member's value, so it
                // belongs to the end of this object.
                obj.TrailingComments.AddRange(TakeComments());
                return obj;
            }
            // Held aside while the name is read, so that comments before the name stay apart from
            // those between name and value.
            var comments = TakeComments();
            if (Peek() != '"') throw Fault("expected a member name in quotes");
            string keyText = ReadString();
            string key = JsonSerializer.Deserialize<string>(keyText)!;
            SkipTrivia();
            if (Peek() != ':') throw Fault("expected ':' after a member name");
            _pos++;
            SkipTrivia();
            var value = ReadValue();
            // ReadValue has already attached the comments between name and value; those before the
            // name go in front to keep source order.
            value.LeadingComments.InsertRange(0, comments);
            obj.Members.Add(new JsonMember(key, keyText, value));
            SkipTrivia();
            // A closing brace is only looked at here and is consumed at the top of the loop; at
            // the end of the text Peek gives '\0', which faults.
            if (Peek() == ',') _pos++;
            else if (Peek() != '}') throw Fault("expected ',' or '}'");
        }
    }

    private JsonArray ReadArray()
    {
        var array = new JsonArray();
        _pos++;
        while (true)
        {
            SkipTrivia();
            if (Peek() == ']')
            {
                _pos++;
                array.TrailingComments.AddRange(TakeComments());
                return array;
            }
            array.Items.Add(ReadValue());
            SkipTrivia();
            if (Peek() == ',') _pos++;
            else if (Peek() != ']') throw Fault("expected ',' or ']'");
        }
    }

    private string ReadString()
    {
        int start = _pos++;
        while (_pos < _text.Length && _text[_pos] != '"')
        {
            // Steps over the backslash so that an escaped quote does not end the text.
            if (_text[_pos] == '\\') _pos++;
            if (_text[_pos] == '\n') throw Fault("a line break inside a text");
            _pos++;
        }
        if (_pos >= _text.Length) throw Fault("a text without its closing quote");
        _pos++;
        return _text[start.._pos];
    }

    /// <summary>
    /// Reads a number, true, false or null by taking the longest run of characters such tokens use,
    /// then letting the JSON parser judge it: 1.50 passes and stays 1.50, nul and 01 fault.
    /// </summary>
    private string ReadBareToken()
    {
        int start = _pos;
        while (_pos < _text.Length && (char.IsAsciiLetterOrDigit(_text[_pos]) || _text[_pos] is '-' or '+' or '.'))
            _pos++;
        if (_pos == start) throw Fault($"unexpected '{_text[_pos]}'");
        string token = _text[start.._pos];
        // Checked here so that a formatted file is valid JSON whenever its source was.
        try
        {
            using var _ = JsonDocument.Parse(token);
        }
        catch (JsonException)
        {
            throw Fault($"'{token}' is not a JSON value");
        }
        return token;
    }

    private char Peek() => _pos < _text.Length ? _text[_pos] : '\0';

    private List<string> TakeComments()
    {
        var taken = new List<string>(_pendingComments);
        _pendingComments.Clear();
        return taken;
    }

    /// <summary>
    /// Moves to the next character that is neither whitespace nor comment, queueing the comments on
    /// the way.
    /// </summary>
    private void SkipTrivia()
    {
        while (_pos < _text.Length)
        {
            char c = _text[_pos];
            if (char.IsWhiteSpace(c)) _pos++;
            else if (c == '/' && Peek(1) == '/')
            {
                int end = _text.IndexOf('\n', _pos);
                if (end < 0) end = _text.Length;
                // TrimEnd also drops the '\r' of a Windows line ending.
                _pendingComments.Add(_text[_pos..end].TrimEnd());
                _pos = end;
            }
            else if (c == '/' && Peek(1) == '*')
            {
                int end = _text.IndexOf("*/", _pos + 2, StringComparison.Ordinal);
                if (end < 0) throw Fault("a comment without its closing */");
                _pendingComments.Add(_text[_pos..(end + 2)]);
                _pos = end + 2;
            }
            else return;
        }
    }

    private char Peek(int ahead) => _pos + ahead < _text.Length ? _text[_pos + ahead] : '\0';

    /// <summary>
    /// The line is one plus the line breaks before the cursor, so callers throw while the cursor is
    /// still on the offending line; an unclosed block comment is reported where it opens.
    /// </summary>
    private FormatException Fault(string problem)
    {
        int line = 1;
        for (int i = 0; i < _pos && i < _text.Length; i++)
            if (_text[i] == '\n') line++;
        return new FormatException(new StringBuilder("line ").Append(line).Append(": ").Append(problem).ToString());
    }
}
