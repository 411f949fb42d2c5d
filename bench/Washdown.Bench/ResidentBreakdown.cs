/*
 * Read collects the mappings in file order, then adds each one's resident KiB to one slot of _kib,
 * chosen by the thread-heap test or else by PartOf. Slots follow the order of Parts, which
 * MemoryBench also uses for the rows of its table. The indexer and TotalMiB convert to MiB on the
 * way out.
 */
using System.Globalization;

namespace Washdown.Bench;

/// <summary>
/// A process's resident memory split by what holds it, from /proc/PID/smaps: the mappings are told apart by
/// name, and glibc's per-thread heaps from the rest of the anonymous memory by their shape (64 MiB reserved at
/// a 64 MiB boundary, the unused rest mapped without access).
/// </summary>
internal sealed class ResidentBreakdown
{
    /// <summary>
    /// A text's position is the number PartOf returns for it, so adding or moving a part means
    /// changing those numbers, and the 0 in Read, to match.
    /// </summary>
    public static readonly string[] Parts =
    [
        "glibc heap (all threads)",
        "other anonymous: managed heap, runtime data, shader code",
        "JIT-compiled code",
        "managed assemblies (.dll)",
        "LLVM (the driver's shader compiler)",
        "Mesa and GL libraries",
        ".NET runtime libraries",
        "other libraries and files",
        "X shared memory (the window's image)",
    ];

    private const long ThreadHeapSize = 64L << 20;
    private readonly double[] _kib = new double[Parts.Length];

    public double this[int part] => _kib[part] / 1024.0;

    public double TotalMiB => _kib.Sum() / 1024.0;

    public static ResidentBreakdown Read(int processId)
    {
        var mappings = new List<(long Start, long End, string Access, string Name, long RssKib)>();
        foreach (var line in File.ReadLines($"/proc/{processId}/smaps"))
        {
            if (line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                // The size follows its mapping's header line, so it belongs to the last entry
                // added; "Rss: 132 kB" stores 132.
                var last = mappings[^1];
                mappings[^1] = last with { RssKib = long.Parse(line[4..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) };
                continue;
            }
            int dash = line.IndexOf('-', StringComparison.Ordinal);
            int space = line.IndexOf(' ', StringComparison.Ordinal);
            // Only headers such as 00400000-0040b000 get through; a field line like "Size: 44 kB"
            // has no dash and is skipped.
            if (dash <= 0 || space < dash || !long.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out long start)
                || !long.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out long end))
                continue;
            // The limit of six keeps a path containing spaces whole in the last field; an
            // anonymous mapping has five fields and gets an empty name.
            var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            mappings.Add((start, end, fields[1], fields.Length > 5 ? fields[5].Trim() : "", 0));
        }
        var breakdown = new ResidentBreakdown();
        for (int i = 0; i < mappings.Count; i++)
        {
            var m = mappings[i];
            // For example, an unnamed mapping 7f0000000000-7f0000021000 counts when the next is an
            // unnamed ---p one ending at 7f0004000000, exactly 64 MiB from the start.
            bool threadHeap = m.Name.Length == 0 && m.Start % ThreadHeapSize == 0 && i + 1 < mappings.Count
                && mappings[i + 1] is { Access: "---p", Name: "" } rest && rest.Start == m.End && rest.End == m.Start + ThreadHeapSize;
            breakdown._kib[threadHeap ? 0 : PartOf(m.Name)] += m.RssKib;
        }
        return breakdown;
    }

    private static int PartOf(string name)
    {
        if (name == "[heap]") return 0;
        if (name.Length == 0) return 1;
        if (name.Contains("doublemapper", StringComparison.Ordinal)) return 2;
        string file = Path.GetFileName(name);
        // Tested ahead of the library prefixes, so a managed assembly counts here whatever its
        // name starts with.
        if (file.EndsWith(".dll", StringComparison.Ordinal)) return 3;
        if (file.StartsWith("libLLVM", StringComparison.Ordinal)) return 4;
        if (file.Contains("_dri", StringComparison.Ordinal) || file.StartsWith("libgallium", StringComparison.Ordinal)
            || file.StartsWith("libGL", StringComparison.Ordinal) || file.StartsWith("libglapi", StringComparison.Ordinal)
            || file.StartsWith("libEGL", StringComparison.Ordinal)) return 5;
        if (file.StartsWith("libcoreclr", StringComparison.Ordinal) || file.StartsWith("libclrjit", StringComparison.Ordinal)
            || file.StartsWith("libSystem.", StringComparison.Ordinal) || file.StartsWith("libhost", StringComparison.Ordinal)) return 6;
        // Linux names System V shared memory segments SYSV plus the key, hence a prefix test.
        if (file.StartsWith("SYSV", StringComparison.Ordinal)) return 8;
        return 7;
    }
}
