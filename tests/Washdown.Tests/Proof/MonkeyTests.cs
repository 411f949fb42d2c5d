using System.Globalization;
using Washdown.Engine.Services;
using Washdown.Hosting;

namespace Washdown.Tests.Proof;

/// <summary>
/// Random play from every scene. CI plays a short stretch per scene; a long run is one command:
/// <c>WASHDOWN_MONKEY_INPUTS=5000 WASHDOWN_MONKEY_SEED=42 dotnet test tests/Washdown.Tests --filter MonkeyTests</c>
/// (inputs per scene; 22 scenes, so 5000 is 110,000 inputs).
/// </summary>
public class MonkeyTests
{
    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : fallback;

    public static TheoryData<int, string, RuntimePlatform> Scenes()
    {
        var data = new TheoryData<int, string, RuntimePlatform>();
        var engine = GameBootstrap.CreateWithFreshProfile(RuntimePlatform.Linux, seed: 1, headless: true);
        for (int i = 0; i < engine.Scenes.BuildOrder.Count; i++)
            // Alternate platforms, so the ad paths of the phones are pressed on too.
            data.Add(i, engine.Scenes.BuildOrder[i], i % 2 == 0 ? RuntimePlatform.Linux : RuntimePlatform.Android);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Random_presses_keys_and_pad_input_never_log_an_error(int buildIndex, string scene, RuntimePlatform platform)
    {
        int seed = Setting("WASHDOWN_MONKEY_SEED", 1) * 100 + buildIndex;
        var monkey = new Monkey(seed, scene, platform);
        string? fault = null;
        // A hang fails the run rather than the whole test process.
        var play = new Thread(() =>
        {
            try
            {
                fault = monkey.Play(Setting("WASHDOWN_MONKEY_INPUTS", 150));
            }
            catch (Exception e)
            {
                fault = $"seed {seed}, started at {scene}: {e}";
            }
        });
        play.Start();
        bool finished = play.Join(TimeSpan.FromMinutes(Setting("WASHDOWN_MONKEY_MINUTES", 5)));

        Assert.True(finished, $"the monkey from {scene} (seed {seed}) did not finish: a hang");
        Assert.True(fault is null, fault);
    }
}
