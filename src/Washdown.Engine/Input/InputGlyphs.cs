/*
 * Builds both label tables once, on first use of the class, then answers each lookup by indexing
 * with the enum's numeric value.
 */
namespace Washdown.Engine.Input;

/// <summary>Short labels of keys and pad buttons for on-screen hints, made once so hints cost nothing per frame.</summary>
public static class InputGlyphs
{
    private static readonly string[] KeyTexts = BuildKeyTexts();
    /// <summary>
    /// Ordered by PadButton's numeric values, so adding or reordering a button needs the same
    /// change here.
    /// </summary>
    private static readonly string[] PadTexts = ["A", "B", "X", "Y", "LB", "RB", "Back", "Start", "D-pad up", "D-pad down", "D-pad left", "D-pad right", "L3", "R3"];

    public static string Of(Key key) => KeyTexts[(int)key];

    public static string Of(PadButton button) => PadTexts[(int)button];

    private static string[] BuildKeyTexts()
    {
        var keys = Enum.GetValues<Key>();
        // Sized by the number of keys, so Key values must run from 0 without gaps, or a write
        // below falls outside the array.
        var texts = new string[keys.Length];
        foreach (var key in keys)
        {
            // A digit's label comes from its offset: Digit7 is '0' + 7, giving "7".
            texts[(int)key] = key switch
            {
                Key.None => "",
                >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
                Key.Escape => "Esc",
                Key.Backspace => "Bksp",
                Key.LeftShift => "LShift",
                Key.RightShift => "RShift",
                Key.LeftControl => "LCtrl",
                Key.RightControl => "RCtrl",
                _ => key.ToString(),
            };
        }
        return texts;
    }
}
