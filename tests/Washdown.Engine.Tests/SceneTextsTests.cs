/*
 * Checks that SceneTexts gives the same values and property names as JsonDocument, and that a
 * short text without escapes comes back as the same string object when it is met again.
 */
using System.Text.Json;
using Washdown.Engine.Scenes;

namespace Washdown.Engine.Tests;

public class SceneTextsTests
{
    [Theory]
    [InlineData("Canvas")]
    [InlineData("")]
    [InlineData("Wash Truck/Cab/Door")]
    [InlineData("Grüße, 洗车 🚿")]
    [InlineData("say \\\"hi\\\"\\n")]
    [InlineData("\\u0041BC")]
    [InlineData("a text longer than the longest one kept, as a label's wording may well be in a scene")]
    public void A_text_and_a_name_read_as_the_document_reads_them_and_a_repeated_one_is_the_same_string(string written)
    {
        using var document = JsonDocument.Parse($$"""{ "{{written}}": "{{written}}", "again": "{{written}}" }""");
        var texts = new SceneTexts();
        var property = document.RootElement.EnumerateObject().First();
        var value = texts.Of(property.Value);
        Assert.Equal(property.Value.GetString(), value);
        Assert.Equal(property.Name, texts.NameOf(property));
        var again = texts.Of(document.RootElement.GetProperty("again"));
        Assert.Equal(value, again);
        // Identity is asked for only up to 64 characters and without escapes; the 84-character
        // case needs equality alone.
        if (written.Length <= 64 && !written.Contains('\\')) Assert.Same(value, again);
    }
}
