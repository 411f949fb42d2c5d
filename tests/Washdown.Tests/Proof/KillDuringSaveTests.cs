using System.Diagnostics;
using System.Globalization;
using System.Text;
using Washdown.Engine.Diagnostics;
using Washdown.Engine.Storage;
using Washdown.Hosting;

namespace Washdown.Tests.Proof;

/// <summary>
/// The real game process killed (SIGKILL) at random moments while a script saves progress over and over: the
/// profile it leaves always reads back whole, as it stood after one of the saves, never a cut or set-aside file. CI kills it a few times; a long run is one command:
/// <c>WASHDOWN_KILLS=2000 dotnet test tests/Washdown.Tests --filter KillDuringSaveTests</c>.
/// </summary>
public class KillDuringSaveTests
{
    private const int Saves = 4000;

    [Fact]
    public void A_game_killed_while_saving_leaves_a_profile_that_reads_back_whole()
    {
        string folder = Directory.CreateTempSubdirectory("wd-kill-").FullName;
        try
        {
            string script = Path.Combine(folder, "saves.txt");
            File.WriteAllText(script, SavingScript());
            var random = new Random(Mutator.Setting("WASHDOWN_KILL_SEED", 1));
            int kills = Mutator.Setting("WASHDOWN_KILLS", 4);
            for (int round = 0; round < kills; round++)
            {
                string profile = Path.Combine(folder, "profile" + round.ToString(CultureInfo.InvariantCulture));
                using (var game = StartGame(profile, script))
                {
                    // Wait for the first save, then let it save a while longer before the kill.
                    string prefs = Path.Combine(profile, GameLauncher.PreferencesFileName);
                    var started = Stopwatch.StartNew();
                    while (!File.Exists(prefs) && !game.HasExited && started.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(5);
                    Thread.Sleep(random.Next(0, 400));
                    game.Kill(entireProcessTree: true);
                    game.WaitForExit();
                }
                var log = new Log(toConsole: false);
                var store = new PreferenceStore(Path.Combine(profile, GameLauncher.PreferencesFileName), log);
                Assert.False(log.Contains("could not be read"), $"round {round}: the killed game left a damaged file");
                Assert.Empty(Directory.GetFiles(profile, "preferences.txt.unreadable-*"));
                int counter = store.GetInt("Counter", -1);
                Assert.InRange(counter, 0, Saves);
                // The cash is saved right after the counter: the file holds one moment, before or after that save.
                int cash = store.GetInt("UserCash");
                Assert.True(cash == counter * 10 || cash == Math.Max(0, counter - 1) * 10, $"round {round}: counter {counter} with cash {cash}");
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string SavingScript()
    {
        var text = new StringBuilder("# Saves as fast as the game can, so a kill lands in the middle of one.\n");
        for (int i = 0; i < Saves; i++)
            text.Append(CultureInfo.InvariantCulture, $"set pref Counter {i}\nset pref UserCash {i * 10}\nframes 1\n");
        return text.ToString();
    }

    internal static Process StartGame(string profile, string script)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Washdown.Desktop.dll"), "--headless", "--profile", profile, "--script", script, "--seed", "1" })
            start.ArgumentList.Add(arg);
        var game = Process.Start(start)!;
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        return game;
    }
}
