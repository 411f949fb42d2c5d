using Washdown.Engine.Diagnostics;
using Washdown.Engine.Storage;

namespace Washdown.Engine.Tests;

/// <summary>
/// The test assembly doubles as a helper program, so a test can kill a real process in the middle of
/// preference writes. Under the test runner this entry point is never called.
/// </summary>
public static class Program
{
    public const string WritePreferences = "write-preferences";

    public static int Main(string[] args)
    {
        if (args.Length is 2 or 3 && args[0] == WritePreferences) return PreferenceWriter.Run(args[1], batched: args.Length == 3 && args[2] == PreferenceWriter.Batched);
        Console.Error.WriteLine($"usage: {WritePreferences} FILE [{PreferenceWriter.Batched}]");
        return 2;
    }
}

/// <summary>
/// Writes preferences without end: round n sets every "slot{k}" to n and "half" to n + 0.5, continuing
/// from the round the file already holds; batched, each round is one batch. Prints "ready" once its first <see cref="ReadyAfter"/> rounds are on the disk, so the test kills it once writing is under way.
/// </summary>
public static class PreferenceWriter
{
    public const int Slots = 6;
    public const int ReadyAfter = 10;
    public const string Batched = "batched";

    public static int Run(string path, bool batched)
    {
        var store = new PreferenceStore(path, new Log(toConsole: false));
        int first = store.GetInt("slot0") + 1;
        for (int round = first; ; round++)
        {
            using (batched ? store.Batch() : null)
            {
                for (int k = 0; k < Slots; k++) store.SetInt("slot" + k, round);
                store.SetFloat("half", round + 0.5f);
            }
            if (round - first + 1 != ReadyAfter) continue;
            // Those rounds are on the disk before the test is told, and the writes go on behind the commits after.
            store.Flush();
            Console.WriteLine("ready");
        }
    }
}
