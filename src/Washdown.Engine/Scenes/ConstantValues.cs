using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using Washdown.Engine.Rendering;

namespace Washdown.Engine.Scenes;

/// <summary>
/// Makers of plain values (flags, numbers, names of choices, texts, vectors, colours) kept by the value's type and
/// its text as written: such a value is the same wherever it is written, so the scene files' thousands of `true`,
/// `1` and `[0, 0, 0]` share one maker, read and checked once. Only a value read without a fault is kept. The
/// value a maker gives is immutable (a boxed struct is unboxed, a text never changes), so sharing it is safe, and
/// so is the table: every load that reads the same files shares it, on any thread.
/// </summary>
internal sealed class ConstantValues
{
    // Longer values (a long list of numbers or a label's wording) are seldom repeated: not kept.
    private const int LongestKept = 64;

    private readonly ConcurrentDictionary<Type, ConcurrentDictionary<string, Func<object?>>> _byType = new();

    /// <summary>True for the types whose value is told by its text alone.</summary>
    public static bool Holds(Type type)
    {
        var t = Nullable.GetUnderlyingType(type) ?? type;
        return t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(Vector2) || t == typeof(Vector3)
            || t == typeof(Vector4) || t == typeof(Quaternion) || t == typeof(Color);
    }

    public Func<object?>? Find(Type type, JsonElement json)
    {
        if (!_byType.TryGetValue(type, out var kept)) return null;
        Span<char> text = stackalloc char[LongestKept];
        return Text(json, text) is { } length && kept.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(text[..length], out var make) ? make : null;
    }

    public void Keep(Type type, JsonElement json, Func<object?> make)
    {
        Span<char> text = stackalloc char[LongestKept];
        if (Text(json, text) is not { } length) return;
        var kept = _byType.GetOrAdd(type, static _ => new(StringComparer.Ordinal));
        // The first maker kept stays; one made meanwhile on another thread gives the same value.
        kept.TryAdd(text[..length].ToString(), make);
    }

    // The value as written, into chars; null when too long to keep.
    private static int? Text(JsonElement json, Span<char> into)
    {
        var raw = JsonMarshal.GetRawUtf8Value(json);
        return raw.Length > LongestKept ? null : Encoding.UTF8.GetChars(raw, into);
    }
}
