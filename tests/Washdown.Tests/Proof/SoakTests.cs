using System.Diagnostics;
using System.Globalization;
using Washdown.Engine.Services;
using Washdown.Hosting;
using Xunit.Abstractions;

namespace Washdown.Tests.Proof;

/// <summary>
/// The campaign again and again on one engine, for an hour of game time or what WASHDOWN_SOAK_SECONDS says:
/// <c>WASHDOWN_SOAK_SECONDS=3600 dotnet test tests/Washdown.Tests --filter SoakTests --logger "console;verbosity=detailed"</c>.
/// Without the setting it plays two rounds, enough to see that a second round starts where a new player would.
/// </summary>
public class SoakTests(ITestOutputHelper output)
{
    [Fact]
    public void Rounds_of_the_campaign_on_one_engine_keep_the_heap_flat()
    {
        double seconds = double.TryParse(Environment.GetEnvironmentVariable("WASHDOWN_SOAK_SECONDS"), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : 0;
        var engine = GameBootstrap.CreateWithFreshProfile(RuntimePlatform.Linux, seed: 3, headless: true);
        engine.Scenes.LoadNow(engine.Scenes.BuildOrder[0]);
        Campaign.Play(engine);
        var (heapAtStart, rssAtStart) = Memory();
        double gameStart = engine.Time.Time;
        int rounds = 1;
        do
        {
            Campaign.ForgetProgress(engine);
            engine.Scenes.LoadNow(engine.Scenes.BuildOrder[0]);
            Campaign.Play(engine);
            rounds++;
        }
        while (engine.Time.Time - gameStart < seconds);
        var (heapAtEnd, rssAtEnd) = Memory();

        output.WriteLine(FormattableString.Invariant(
            $"soak: {rounds} rounds, {engine.Time.Time / 60:F0} min of game time; heap {heapAtStart / 1e6:F1} MB -> {heapAtEnd / 1e6:F1} MB, RSS {rssAtStart / 1e6:F0} MB -> {rssAtEnd / 1e6:F0} MB"));
        Assert.Equal(0, engine.HookErrorCount);
        // Tests in parallel share the process heap, so this only catches a leak of a whole scene per round.
        Assert.True(heapAtEnd < heapAtStart + 64e6, $"the heap grew from {heapAtStart} to {heapAtEnd} bytes");
    }

    private static (long Heap, long Rss) Memory()
    {
        long heap = GC.GetTotalMemory(forceFullCollection: true);
        using var self = Process.GetCurrentProcess();
        return (heap, self.WorkingSet64);
    }
}
