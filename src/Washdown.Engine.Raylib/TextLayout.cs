/*
 * Splits a widget's text into lines, then places and draws each one inside the given rectangle.
 * BreakLines cuts the text at newlines and passes each paragraph to WrapParagraph, which appends
 * lines to _lines as ranges into the string with their measured widths. Draw then reads _lines
 * back to align the block vertically and each line horizontally. Every Draw overwrites _lines and
 * _codepoints, so calls on one instance must not overlap.
 */
using System.Numerics;
using Washdown.Engine.UI;
using Rl = Raylib_cs.Raylib;

namespace Washdown.Engine.Raylib;

/// <summary>Breaks a text widget into lines (newlines, and word wrap when asked), aligns them in the widget and draws them.</summary>
internal sealed unsafe class TextLayout
{
    private const float LineSpacing = 1.18f;
    private readonly FontSet _fonts;
    private readonly List<(int Start, int Length, float Width)> _lines = [];
    private int[] _codepoints = new int[256];

    public TextLayout(FontSet fonts) => _fonts = fonts;

    public void Draw(UiText widget, UiRectangle rect, float size, Raylib_cs.Color color)
    {
        string text = widget.Text;
        int font = _fonts.Pick(size);
        // An infinite limit makes every paragraph pass the width test at once, so without wrapping
        // only newlines break lines.
        BreakLines(text, font, size, widget.Wrap ? rect.Width : float.PositiveInfinity);
        float lineHeight = size * LineSpacing;
        float blockHeight = lineHeight * _lines.Count;
        var alignment = widget.Alignment;
        // The value is read as a cell of a grid three wide: 5 gives column 2 (right) and row 1
        // (middle).
        int column = (int)alignment % 3;
        int row = (int)alignment / 3;
        float y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - blockHeight) / 2f,
            _ => rect.Y + rect.Height - blockHeight,
        };
        float spacing = _fonts.Spacing(size);
        foreach (var (start, length, width) in _lines)
        {
            float x = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - width) / 2f,
                _ => rect.X + rect.Width - width,
            };
            // The buffer only grows, at least doubling: 300 characters replace 256 slots with 512.
            // Entries past length are left from earlier lines, so the count must go with the
            // pointer.
            if (_codepoints.Length < length) _codepoints = new int[Math.Max(length, _codepoints.Length * 2)];
            for (int i = 0; i < length; i++) _codepoints[i] = text[start + i];
            // Whole pixels keep the glyphs sharp.
            var position = new Vector2(MathF.Round(x), MathF.Round(y + (lineHeight - size) / 2f));
            fixed (int* codepoints = _codepoints)
                Rl.DrawTextCodepoints(_fonts[font], codepoints, length, position, size, spacing, color);
            y += lineHeight;
        }
    }

    private void BreakLines(string text, int font, float size, float maxWidth)
    {
        _lines.Clear();
        int lineStart = 0;
        // Equality is let through so that empty text, or text ending in a newline, still gets a
        // last empty line: "a\n" makes two lines.
        while (lineStart <= text.Length)
        {
            int newline = text.IndexOf('\n', lineStart);
            int paragraphEnd = newline < 0 ? text.Length : newline;
            WrapParagraph(text, lineStart, paragraphEnd, font, size, maxWidth);
            if (newline < 0) break;
            lineStart = newline + 1;
        }
    }

    // Greedy word wrap; a single word wider than the widget gets a line of its own.
    private void WrapParagraph(string text, int start, int end, int fontIndex, float size, float maxWidth)
    {
        int lineStart = start;
        while (true)
        {
            var rest = text.AsSpan(lineStart, end - lineStart);
            float restWidth = _fonts.Measure(fontIndex, rest, size);
            if (restWidth <= maxWidth || rest.IndexOf(' ') < 0)
            {
                _lines.Add((lineStart, end - lineStart, restWidth));
                return;
            }
            int breakAt = -1;
            for (int i = lineStart; i < end; i++)
            {
                if (text[i] != ' ') continue;
                // The space itself is not measured, so a word that fits exactly stays on the line.
                if (_fonts.Measure(fontIndex, text.AsSpan(lineStart, i - lineStart), size) > maxWidth) break;
                breakAt = i;
            }
            if (breakAt < 0)
            {
                // The first word alone is too wide: it takes the line.
                breakAt = text.IndexOf(' ', lineStart, end - lineStart);
            }
            int length = breakAt - lineStart;
            _lines.Add((lineStart, length, _fonts.Measure(fontIndex, text.AsSpan(lineStart, length), size)));
            // Spaces at a break belong to neither line; if only spaces remain, no further line is
            // added.
            lineStart = breakAt + 1;
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
            if (lineStart >= end) return;
        }
    }
}
