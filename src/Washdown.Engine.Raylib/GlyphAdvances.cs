using Raylib_cs;

namespace Washdown.Engine.Raylib;

/// <summary>How far text moves on after each character of a font, looked up by codepoint without a search.</summary>
internal static unsafe class GlyphAdvances
{
    /// <summary>Codepoints below this have an entry; text of the game's menus stays well below it.</summary>
    public const int TableSize = 0x2800;

    /// <summary>
    /// Advance of every codepoint below <see cref="TableSize"/>, as raylib's glyph lookup would find it (the first
    /// glyph of that codepoint, else the '?' glyph), built from the glyph list in one pass rather than one lookup per codepoint.
    /// </summary>
    public static float[] Table(GlyphInfo* glyphs, Rectangle* recs, int count)
    {
        var table = new float[TableSize];
        int fallback = 0;
        for (int g = 0; g < count; g++)
            if (glyphs[g].Value == '?') fallback = g;
        Array.Fill(table, Advance(glyphs, recs, fallback));
        for (int g = count - 1; g >= 0; g--)
        {
            int c = glyphs[g].Value;
            if (c >= 0 && c < table.Length) table[c] = Advance(glyphs, recs, g);
        }
        return table;
    }

    private static float Advance(GlyphInfo* glyphs, Rectangle* recs, int glyph)
    {
        float advance = glyphs[glyph].AdvanceX;
        return advance != 0 ? advance : recs[glyph].Width;
    }
}
