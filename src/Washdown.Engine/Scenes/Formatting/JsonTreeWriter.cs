/*
 * Write walks the tree from the root, and WriteNode decides for each value between one line and
 * many. A role handed down from parent to child tells what part of a scene a node is; it settles
 * both the key order and whether one line is allowed at all. The one-line form is built in a
 * buffer of its own, so a failed attempt leaves the output untouched, and WriteArray or
 * WriteObject then lays the node out and recurses. Whoever calls WriteNode writes the node's
 * leading comments first.
 */
using System.Text;

namespace Washdown.Engine.Scenes.Formatting;

/// <summary>
/// Writes a scene-file tree in the canonical form: two-space indents; an array or object on one line when it
/// fits in <see cref="LineWidth"/> columns and holds no comment; scene object entries with components,
/// children or overrides, and component lists, always one member per line; known keys in a fixed order, other keys as written.
/// </summary>
internal sealed class JsonTreeWriter
{
    public const int LineWidth = 120;
    private const string Indent = "  ";

    /// <summary>
    /// The orders below list the keys that go first; a key not listed follows them in source order,
    /// so a new key sorts last until it is added here.
    /// </summary>
    private static readonly string[] RootOrder = ["format", "scenes", "objects", "object"];
    private static readonly string[] ObjectEntryOrder =
        ["name", "tag", "active", "prefab", "substitute", "position", "rotation", "scale", "components", "children", "overrides"];
    private static readonly string[] ComponentOrder = ["type", "enabled", "fields"];
    private static readonly string[] BindingOrder = ["target", "component", "operation", "argument"];
    private static readonly string[] ReferenceOrder = ["object", "component"];

    private readonly StringBuilder _out = new();

    /// <summary>
    /// The place of a node in the scene format, derived by MemberRole and WriteArray from the path
    /// that led to it; Value is everything without a layout rule of its own.
    /// </summary>
    private enum Role { Value, Root, ObjectEntry, ObjectEntryList, Overrides, ComponentList, Component }

    public static string Write(JsonNode root)
    {
        var writer = new JsonTreeWriter();
        foreach (var comment in root.LeadingComments) writer._out.Append(comment).Append('\n');
        writer.WriteNode(root, Role.Root, 0, 0);
        writer._out.Append('\n');
        return writer._out.ToString();
    }

    /// <summary>
    /// The column is where the value's first character lands, after indent and member name; depth
    /// is the indent level of the line it starts on.
    /// </summary>
    private void WriteNode(JsonNode node, Role role, int depth, int column)
    {
        if (node is JsonScalar scalar)
        {
            _out.Append(scalar.Text);
            return;
        }
        // The extra 1 leaves room for a comma after the value, whether or not one follows: at
        // column 4 a line of 115 characters fits (4 + 115 + 1 = 120) and one of 116 is broken up.
        if (CanInline(node, role) && Inline(node, role) is { } line && column + line.Length + 1 <= LineWidth)
        {
            _out.Append(line);
            return;
        }
        if (node is JsonArray array) WriteArray(array, role, depth);
        else WriteObject((JsonObject)node, role, depth);
    }

    private void WriteArray(JsonArray array, Role role, int depth)
    {
        // Only the two list roles pass a special role to their items; in any other array the items
        // are plain values.
        var itemRole = role switch
        {
            Role.ObjectEntryList => Role.ObjectEntry,
            Role.ComponentList => Role.Component,
            _ => Role.Value,
        };
        _out.Append("[\n");
        for (int i = 0; i < array.Items.Count; i++)
        {
            var item = array.Items[i];
            WriteComments(item.LeadingComments, depth + 1);
            int column = StartLine(depth + 1);
            WriteNode(item, itemRole, depth + 1, column);
            // No comma follows the last item, so trailing commas in the source disappear.
            if (i < array.Items.Count - 1) _out.Append(',');
            _out.Append('\n');
        }
        WriteComments(array.TrailingComments, depth + 1);
        StartLine(depth);
        _out.Append(']');
    }

    private void WriteObject(JsonObject obj, Role role, int depth)
    {
        var members = Ordered(obj, role);
        _out.Append("{\n");
        for (int i = 0; i < members.Count; i++)
        {
            var member = members[i];
            // A member's comments are kept on its value, yet are written above the line with its
            // name; comments that stood between name and value move up there too.
            WriteComments(member.Value.LeadingComments, depth + 1);
            int column = StartLine(depth + 1);
            _out.Append(member.KeyText).Append(": ");
            // The 2 counts the colon and space: at depth 1 the key "tag", five characters with its
            // quotes, puts its value at column 2 + 5 + 2 = 9.
            WriteNode(member.Value, MemberRole(role, member.Key), depth + 1, column + member.KeyText.Length + 2);
            if (i < members.Count - 1) _out.Append(',');
            _out.Append('\n');
        }
        WriteComments(obj.TrailingComments, depth + 1);
        StartLine(depth);
        _out.Append('}');
    }

    /// <summary>
    /// Keys count only under the right parent: "children" in an object entry is a list of entries,
    /// while the same key among a component's fields is a plain value. Under overrides the key does
    /// not matter, and each value is laid out as an object entry.
    /// </summary>
    private static Role MemberRole(Role parent, string key) => (parent, key) switch
    {
        (Role.Root, "objects") => Role.ObjectEntryList,
        (Role.Root, "object") => Role.ObjectEntry,
        (Role.ObjectEntry, "children") => Role.ObjectEntryList,
        (Role.ObjectEntry, "components") => Role.ComponentList,
        (Role.ObjectEntry, "overrides") => Role.Overrides,
        (Role.Overrides, _) => Role.ObjectEntry,
        _ => Role.Value,
    };

    /// <summary>
    /// The root, entry lists, overrides and component lists are spread out however short they are.
    /// The node's own leading comments do not stand in the way, as the caller has already put them
    /// on lines above.
    /// </summary>
    private static bool CanInline(JsonNode node, Role role) =>
        (role is Role.Value or Role.Component || role == Role.ObjectEntry && IsLeafEntry(node))
        && !HoldsComments(node, isRoot: true);

    /// <summary>A placed object with nothing below it, such as a prefab instance moved into place.</summary>
    private static bool IsLeafEntry(JsonNode node) =>
        node is JsonObject o && o["components"] is null && o["children"] is null && o["overrides"] is null;

    /// <summary>
    /// Searches the whole subtree, because a line comment placed inside a one-line form would
    /// swallow the rest of that line.
    /// </summary>
    private static bool HoldsComments(JsonNode node, bool isRoot)
    {
        if (!isRoot && node.LeadingComments.Count > 0) return true;
        return node switch
        {
            JsonArray a => a.TrailingComments.Count > 0 || a.Items.Exists(i => HoldsComments(i, false)),
            JsonObject o => o.TrailingComments.Count > 0 || o.Members.Exists(m => HoldsComments(m.Value, false)),
            _ => false,
        };
    }

    /// <summary>The node on one line, or null once it cannot fit in a line at all.</summary>
    private static string? Inline(JsonNode node, Role role)
    {
        var line = new StringBuilder();
        return AppendInline(node, role, line) ? line.ToString() : null;
    }

    /// <summary>
    /// Appends the node to the line and returns false as soon as the line is found to be too long,
    /// leaving it half written for the caller to drop.
    /// </summary>
    private static bool AppendInline(JsonNode node, Role role, StringBuilder line)
    {
        // Only stops work on large trees early; the last piece added may still overrun the width,
        // and the exact test is in WriteNode.
        if (line.Length > LineWidth) return false;
        switch (node)
        {
            case JsonScalar s:
                line.Append(s.Text);
                return true;
            case JsonArray { Items.Count: 0 }:
                line.Append("[]");
                return true;
            case JsonArray a:
                line.Append('[');
                for (int i = 0; i < a.Items.Count; i++)
                {
                    if (i > 0) line.Append(", ");
                    if (!AppendInline(a.Items[i], Role.Value, line)) return false;
                }
                line.Append(']');
                return true;
            case JsonObject { Members.Count: 0 }:
                line.Append("{}");
                return true;
            default:
                var members = Ordered((JsonObject)node, role);
                line.Append("{ ");
                for (int i = 0; i < members.Count; i++)
                {
                    if (i > 0) line.Append(", ");
                    line.Append(members[i].KeyText).Append(": ");
                    // Nested values get the plain role, which is enough here: a node with
                    // children, components or overrides to lay out never reaches the one-line
                    // form.
                    if (!AppendInline(members[i].Value, Role.Value, line)) return false;
                }
                line.Append(" }");
                return true;
        }
    }

    /// <summary>
    /// Puts the known keys of the role first. Plain values have no role to go by, so bindings and
    /// references are recognised by their keys: { "component": ..., "object": ... } is written
    /// object first, but one key outside the list leaves the source order alone.
    /// </summary>
    private static List<JsonMember> Ordered(JsonObject obj, Role role)
    {
        string[] order = role switch
        {
            Role.Root => RootOrder,
            Role.ObjectEntry => ObjectEntryOrder,
            Role.Component => ComponentOrder,
            _ when IsShaped(obj, BindingOrder, "operation") => BindingOrder,
            _ when IsShaped(obj, ReferenceOrder, "component") => ReferenceOrder,
            _ => [],
        };
        // This is the tree's own list and not a copy, so callers must only read the result.
        if (order.Length == 0) return obj.Members;
        var ordered = new List<JsonMember>(obj.Members.Count);
        foreach (var key in order)
            if (obj.Members.Find(m => m.Key == key) is { } m) ordered.Add(m);
        foreach (var m in obj.Members)
            if (Array.IndexOf(order, m.Key) < 0) ordered.Add(m);
        return ordered;
    }

    /// <summary>An object whose keys are all from <paramref name="keys"/>, including <paramref name="required"/>.</summary>
    private static bool IsShaped(JsonObject obj, string[] keys, string required) =>
        obj[required] is not null && obj.Members.TrueForAll(m => Array.IndexOf(keys, m.Key) >= 0);

    /// <summary>
    /// Puts each comment on a line of its own at the given depth; only the first line of a block
    /// comment is indented, the rest keeps its text as written.
    /// </summary>
    private void WriteComments(List<string> comments, int depth)
    {
        foreach (var comment in comments)
        {
            StartLine(depth);
            _out.Append(comment).Append('\n');
        }
    }

    /// <summary>
    /// Writes the indent and returns its width, which callers use as the starting column: depth 3
    /// gives 6.
    /// </summary>
    private int StartLine(int depth)
    {
        for (int i = 0; i < depth; i++) _out.Append(Indent);
        return depth * Indent.Length;
    }
}
