using System.Diagnostics;
using Washdown.Engine.Diagnostics;
using Washdown.Engine.Storage;

namespace Washdown.Engine.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("washdown-prefs-").FullName;

    private string FilePath => Path.Combine(_folder, "preferences.txt");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Values_survive_a_restart_by_exact_key_and_missing_keys_read_their_default()
    {
        var log = new Log(toConsole: false);
        var store = new PreferenceStore(FilePath, log);
        store.SetInt("UserCash", 1500);
        store.SetFloat("Volume", 0.25f);
        store.SetInt("odd key\twith=signs", -7);
        store.SetInt("UserCash", 2000);

        var again = new PreferenceStore(FilePath, log);
        Assert.Equal(2000, again.GetInt("UserCash"));
        Assert.Equal(0.25f, again.GetFloat("Volume"));
        Assert.Equal(-7, again.GetInt("odd key\twith=signs"));
        Assert.Equal(2, again.GetInt("Controls", 2));
        Assert.Equal(0, again.GetInt("usercash"));
        Assert.False(log.Contains("could not be read"));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("washdown-preferences 1\ni\tUserCash\tlots\n")]
    [InlineData("washdown-preferences 1\ni\tUserCash\n")]
    [InlineData("")]
    public void An_unreadable_file_is_set_aside_with_a_warning_and_the_game_starts_from_defaults(string content)
    {
        File.WriteAllText(FilePath, content);
        var log = new Log(toConsole: false);
        var store = new PreferenceStore(FilePath, log);

        Assert.Equal(0, store.GetInt("UserCash"));
        Assert.Contains(log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains("could not be read", StringComparison.Ordinal));
        var aside = Assert.Single(Directory.GetFiles(_folder, "preferences.txt.unreadable-*"));
        Assert.Equal(content, File.ReadAllText(aside));

        store.SetInt("UserCash", 5);
        Assert.Equal(5, new PreferenceStore(FilePath, log).GetInt("UserCash"));
    }

    [Fact]
    public void A_process_killed_in_the_middle_of_writes_leaves_every_value_whole_and_old_or_new()
    {
        var random = new Random(7);
        int lastRound = 0;
        for (int kill = 0; kill < 10; kill++)
        {
            using (var child = StartWriter())
            {
                Assert.Equal("ready", child.StandardOutput.ReadLine());
                Thread.Sleep(random.Next(1, 40));
                child.Kill();
                child.WaitForExit();
            }

            var log = new Log(toConsole: false);
            var store = new PreferenceStore(FilePath, log);
            Assert.False(log.Contains("could not be read"), $"kill {kill}: the file was left unreadable");
            int round = store.GetInt("slot0");
            Assert.True(round >= lastRound + PreferenceWriter.ReadyAfter, $"kill {kill}: round {round} after {lastRound}");
            // Round n writes slot0..slot5 then "half" in order: a cut leaves a prefix new and the rest one round old.
            int previous = round;
            for (int k = 0; k < PreferenceWriter.Slots; k++)
            {
                int v = store.GetInt("slot" + k, int.MinValue);
                Assert.True(v == previous || v == previous - 1 && v == round - 1, $"kill {kill}: slot{k} = {v} in round {round}");
                previous = v;
            }
            float half = store.GetFloat("half", float.NaN);
            Assert.True(half == previous + 0.5f || half == previous - 0.5f, $"kill {kill}: half = {half} after slot5 = {previous}");
            lastRound = round;
        }
    }

    private Process StartWriter()
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(typeof(PreferenceWriter).Assembly.Location);
        start.ArgumentList.Add(Program.WritePreferences);
        start.ArgumentList.Add(FilePath);
        return Process.Start(start)!;
    }
}
