/*
 * Update gathers figures over windows of at least a second, and Draw paints the latest ones while
 * the panel is shown. Both return at once when the engine's debug tools are off. Gathering goes on
 * while the panel is hidden, so F3 brings up current figures; they read zero until the first
 * window closes. Draw formats each line through Write into one char buffer, which the next line
 * overwrites, so a line must be drawn before another is written.
 */
using System.Globalization;
using System.Numerics;
using Washdown.Engine.Input;
using Rl = Raylib_cs.Raylib;

namespace Washdown.Engine.Raylib;

/// <summary>
/// The F3 panel of a run with debug tools on: frame time and frames per second over the last second, the scene,
/// its object count, and the managed bytes allocated in the last second. Its lines are written into reused
/// buffers, so showing it allocates nothing.
/// </summary>
internal sealed unsafe class DebugOverlay
{
    private const float FontSize = 18f;
    private const float Padding = 10f;
    private const int LineCount = 4;
    private static readonly Raylib_cs.Color Panel = new(8, 12, 24, 200);
    private static readonly Raylib_cs.Color Ink = new(235, 245, 255, 255);

    private readonly FontSet _fonts;
    private readonly char[] _text = new char[128];
    private readonly int[] _codepoints = new int[128];
    private bool _shown;
    /// <summary>
    /// NaN marks that no window has begun; the first Update only sets the starting time and byte
    /// count.
    /// </summary>
    private double _windowStart = double.NaN;
    private int _frames;
    private long _allocatedAtStart;
    private double _frameMs;
    private double _fps;
    private long _allocated;

    public DebugOverlay(FontSet fonts) => _fonts = fonts;

    /// <summary>Called once per presented frame: F3 shows or hides the panel, and the last second's figures are taken.</summary>
    public void Update(GameEngine engine)
    {
        if (!engine.DebugTools) return;
        if (engine.Input.GetKeyDown(Key.F3)) _shown = !_shown;
        double now = Rl.GetTime();
        if (double.IsNaN(_windowStart))
        {
            _windowStart = now;
            _allocatedAtStart = GC.GetTotalAllocatedBytes();
            return;
        }
        // The call that opened the first window is not counted, so this counts intervals between
        // calls: 30 over 1.2 s give 25 FPS and 40.0 ms.
        _frames++;
        double span = now - _windowStart;
        if (span < 1.0) return;
        // Counts the whole process's allocations, on every thread, not just those of drawing.
        long allocated = GC.GetTotalAllocatedBytes();
        _fps = _frames / span;
        _frameMs = span * 1000.0 / _frames;
        _allocated = allocated - _allocatedAtStart;
        _allocatedAtStart = allocated;
        _windowStart = now;
        _frames = 0;
    }

    public void Draw(GameEngine engine)
    {
        if (!engine.DebugTools || !_shown) return;
        // At 18 pixels the threshold is 17.1, so the 22 atlas, index 0, is picked.
        int font = _fonts.Pick(FontSize);
        float lineHeight = FontSize * 1.3f;
        Rl.DrawRectangleRec(new Raylib_cs.Rectangle(8, 8, 360, Padding * 2 + lineHeight * LineCount), Panel);
        var at = new Vector2(8 + Padding, 8 + Padding);
        for (int line = 0; line < LineCount; line++)
        {
            int length = Write(line, engine);
            // Raylib takes codepoints as ints, so each char is widened; the length passed along
            // means no terminator is needed.
            for (int i = 0; i < length; i++) _codepoints[i] = _text[i];
            fixed (int* codepoints = _codepoints)
                Rl.DrawTextCodepoints(_fonts[font], codepoints, length, at, FontSize, _fonts.Spacing(FontSize), Ink);
            at.Y += lineHeight;
        }
    }

    private int Write(int line, GameEngine engine)
    {
        var text = _text.AsSpan();
        int n = 0;
        switch (line)
        {
            case 0:
                n = Append(text, n, "Frame ");
                n = Append(text, n, _frameMs, "F1");
                n = Append(text, n, " ms   ");
                n = Append(text, n, _fps, "F0");
                n = Append(text, n, " FPS");
                break;
            case 1:
                n = Append(text, n, "Scene ");
                n = Append(text, n, engine.Scenes.ActiveSceneName);
                break;
            case 2:
                n = Append(text, n, "Objects ");
                n = Append(text, n, engine.Objects.All.Count, "D");
                break;
            default:
                n = Append(text, n, "Allocated ");
                n = Append(text, n, _allocated, "N0");
                n = Append(text, n, " B in the last second");
                break;
        }
        return n;
    }

    private static int Append(Span<char> into, int at, ReadOnlySpan<char> text)
    {
        // Text that would overrun the buffer is cut to the room left.
        int length = Math.Min(text.Length, into.Length - at);
        text[..length].CopyTo(into[at..]);
        return at + length;
    }

    /// <summary>
    /// The generic constraint formats numbers without boxing them; one that does not fit is left
    /// out whole and the position stays put.
    /// </summary>
    private static int Append<T>(Span<char> into, int at, T value, string format) where T : ISpanFormattable =>
        value.TryFormat(into[at..], out int written, format, CultureInfo.InvariantCulture) ? at + written : at;
}
