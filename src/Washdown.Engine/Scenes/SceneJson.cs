using System.Text.Json;

namespace Washdown.Engine.Scenes;

/// <summary>The JSON dialect of scene files: comments and trailing commas allowed.</summary>
internal static class SceneJson
{
    public static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = MaxDepth,
    };

    /// <summary>Entries, components and values nest no deeper than this; deeper is refused as such.</summary>
    public const int MaxDepth = 64;

    public static string Describe(JsonException e) =>
        // The reader says "maximum configured depth" when nesting passes MaxDepth; nothing else tells it apart.
        // (A file cut short speaks of depth too, "expected depth to be zero", and is plain invalid JSON.)
        e.Message.Contains("maximum configured depth", StringComparison.OrdinalIgnoreCase)
            ? $"nested deeper than {MaxDepth} levels at line {(e.LineNumber ?? 0) + 1}"
            : $"not valid JSON at line {(e.LineNumber ?? 0) + 1}, position {(e.BytePositionInLine ?? 0) + 1}";

    /// <summary>A value as a fault quotes it: on one line, and cut short when long.</summary>
    public static string Brief(JsonElement json)
    {
        const int longest = 60;
        string text = string.Join(' ', json.GetRawText().Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));
        return text.Length <= longest ? text : text[..longest] + "...";
    }

    /// <summary>How many properties an object has, counted without boxing its enumerator (as a counting query does).</summary>
    public static int PropertyCount(JsonElement json)
    {
        int count = 0;
        foreach (var _ in json.EnumerateObject()) count++;
        return count;
    }

    public static string KindName(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
