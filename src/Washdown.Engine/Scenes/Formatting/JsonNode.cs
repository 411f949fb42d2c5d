namespace Washdown.Engine.Scenes.Formatting;

/// <summary>
/// A scene file's JSON as written: scalars keep their source text (so numbers are never re-rounded) and
/// every comment stays attached to the member or element it stood before.
/// </summary>
internal abstract class JsonNode
{
    /// <summary>Comments written before this value, each as it appeared ("// ..." or "/* ... */").</summary>
    public List<string> LeadingComments { get; } = [];
}

internal sealed class JsonScalar(string text) : JsonNode
{
    /// <summary>The token exactly as written: a quoted string with its escapes, a number, true, false or null.</summary>
    public string Text { get; } = text;
}

internal sealed class JsonArray : JsonNode
{
    public List<JsonNode> Items { get; } = [];

    /// <summary>Comments after the last item, before the closing bracket.</summary>
    public List<string> TrailingComments { get; } = [];
}

internal sealed class JsonObject : JsonNode
{
    public List<JsonMember> Members { get; } = [];

    public List<string> TrailingComments { get; } = [];

    public JsonNode? this[string key] => Members.Find(m => m.Key == key)?.Value;
}

/// <summary>One member of an object; <see cref="Key"/> is the unquoted name, <see cref="KeyText"/> as written.</summary>
internal sealed class JsonMember(string key, string keyText, JsonNode value)
{
    public string Key { get; } = key;
    public string KeyText { get; } = keyText;
    public JsonNode Value { get; set; } = value;
}
