/*
 * Checks SceneFormatter.Format on scene text: the canonical layout it writes, how it breaks what
 * is too long for a line, and the messages it gives for faulty text. The first test formats one
 * untidy document, compares the text exactly, then formats the result again and parses both forms
 * to show that no value changed. The others look only at line lengths and at the exception.
 */
using System.Text.Json;
using Washdown.Engine.Scenes.Formatting;

namespace Washdown.Engine.Tests;

public class SceneFormatterTests
{
    private const string Messy = """
        // Header kept above the document.
        { "objects": [ { "components": [ { "fields": { "Size": [
            700,
            1,
            700 ], "Speed": 1.250, "Title": "a \"quoted\" \u00e9" }, "type": "BoxCollider" } ],
          "position": [1, 2, 3], "name": "Ground" },
          // Before the second object.
          { "name": "Road", "prefab": "town/RoadStraight", "position": [0, 0, -10], },
        ], "format": 1 }
        """;

    [Fact]
    public void Canonical_form_orders_keys_keeps_values_and_comments_and_is_stable()
    {
        string once = SceneFormatter.Format(Messy);

        // The blank line closing the literal means the output must end with a newline.
        Assert.Equal("""
            // Header kept above the document.
            {
              "format": 1,
              "objects": [
                {
                  "name": "Ground",
                  "position": [1, 2, 3],
                  "components": [
                    { "type": "BoxCollider", "fields": { "Size": [700, 1, 700], "Speed": 1.250, "Title": "a \"quoted\" \u00e9" } }
                  ]
                },
                // Before the second object.
                { "name": "Road", "prefab": "town/RoadStraight", "position": [0, 0, -10] }
              ]
            }

            """, once);
        Assert.Equal(once, SceneFormatter.Format(once));
        // Both forms hold comments, and Messy a trailing comma too, which JsonDocument refuses by
        // default.
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        using var before = JsonDocument.Parse(Messy, options);
        using var after = JsonDocument.Parse(once, options);
        Assert.True(JsonElement.DeepEquals(before.RootElement, after.RootElement));
    }

    [Fact]
    public void What_does_not_fit_in_a_line_is_written_one_member_per_line()
    {
        // Thirty quoted words with their separators take 288 characters, so the array cannot fit
        // within the 120 allowed.
        string words = string.Join(", ", Enumerable.Range(0, 30).Select(i => $"\"word{i}\""));
        string text = SceneFormatter.Format($$"""{ "format": 1, "object": { "name": "Long", "components": [ { "type": "T", "fields": { "Words": [{{words}}] } } ] } }""");

        Assert.All(text.Split('\n'), line => Assert.True(line.Length <= 120, line));
        // The last word stands alone on its line, without a comma after it.
        Assert.Contains("\n            \"word29\"\n", text);
    }

    [Theory]
    [InlineData("{ \"a\": [1, 2 }", "line 1: expected ',' or ']'")]
    [InlineData("{\n\"a\": tru }", "line 2: 'tru' is not a JSON value")]
    [InlineData("{ \"a\": 1 } x", "line 1: text after the end of the document")]
    [InlineData("{ \"a\": 1 /* open", "line 1: a comment without its closing */")]
    public void A_syntax_fault_names_its_line(string text, string message)
    {
        var e = Assert.Throws<FormatException>(() => SceneFormatter.Format(text));
        Assert.Equal(message, e.Message);
    }
}
