/*
 * Feeds seeded damage from `Mutator` to the readers of scenes, preferences and scripts, using
 * temporary copies or text in memory so the project's own files stay as they are. Every round
 * starts from undamaged text, so faults do not pile up, and builds a fresh engine or store. The
 * scene and script readers may refuse their input with `SceneDataException` or `ScriptFailure`,
 * whose lines are then checked; preferences have no such way out and must always open. Whatever
 * does load is played, and the engine's `HookErrorCount` must still be zero.
 */
using Washdown.Content;
using Washdown.Engine.Diagnostics;
using Washdown.Engine.Scenes;
using Washdown.Engine.Scripting;
using Washdown.Engine.Services;
using Washdown.Engine.Storage;
using Washdown.Engine;
using Washdown.Hosting;

namespace Washdown.Tests.Proof;

/// <summary>
/// The game's own files, damaged many ways: each is refused with one line per fault, or used without a
/// caught exception. CI runs a few dozen rounds of each; a long run is one command:
/// <c>WASHDOWN_MUTATIONS=2000 dotnet test tests/Washdown.Tests --filter MutationTests</c>.
/// </summary>
public class MutationTests
{
    /// <summary>
    /// Scaled by each test to its cost: the default 40 gives 40 scene rounds, 400 preference rounds
    /// and 10 script rounds.
    /// </summary>
    private static int Rounds => Mutator.Setting("WASHDOWN_MUTATIONS", 40);
    private static int Seed => Mutator.Setting("WASHDOWN_MUTATION_SEED", 1);

    [Fact]
    public void A_damaged_scene_file_is_refused_with_one_line_per_fault_or_plays_without_an_exception()
    {
        // Only the top level is listed, so files in subfolders are copied but never damaged.
        // `build.json` is left out because it is no scene and `EngineOn` reads the build order
        // from it.
        var scenes = Directory.GetFiles(GameContent.ScenesFolder, "*.json").Where(f => !f.EndsWith("build.json", StringComparison.Ordinal)).Order().ToArray();
        var mutator = new Mutator(Seed);
        string folder = CopyOfScenes();
        try
        {
            for (int round = 0; round < Rounds; round++)
            {
                // The sorted list and the seed fix which file meets which damage, so a failing
                // round can be repeated. With 22 files, round 23 takes index 1.
                string original = scenes[round % scenes.Length];
                string name = Path.GetFileNameWithoutExtension(original);
                string target = Path.Combine(folder, Path.GetFileName(original));
                File.WriteAllText(target, mutator.Mutate(File.ReadAllText(original)));
                try
                {
                    var engine = EngineOn(folder);
                    engine.Scenes.LoadNow(name);
                    // 120 frames of 1/60 s are two seconds of game time, in which hooks that run
                    // after loading can trip over bad values.
                    for (int frame = 0; frame < 120; frame++) engine.RunFrame(1.0 / 60);
                    Assert.True(engine.HookErrorCount == 0, $"round {round} (seed {Seed}), {name}: a damaged scene that loaded threw in a hook: {FirstError(engine)}");
                }
                catch (SceneDataException e)
                {
                    Assert.All(e.Faults, f => Assert.DoesNotContain('\n', f));
                }
                // Puts the whole file back, so the next round's folder again holds a single
                // damaged file.
                File.Copy(original, target, overwrite: true);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_damaged_preference_file_is_read_or_set_aside_and_saving_works_again()
    {
        string folder = Directory.CreateTempSubdirectory("wd-prefs-").FullName;
        try
        {
            string path = Path.Combine(folder, "preferences.txt");
            var log = new Log(toConsole: false);
            var good = new PreferenceStore(path, log);
            using (good.Batch())
            {
                good.SetInt("UserCash", 12345);
                good.SetInt("totalLevels", 7);
                good.SetFloat("MusicVolume", 0.5f);
            }
            // The text is read straight from disk on the next line, so the batch has to be written
            // out first.
            good.Flush();
            string saved = File.ReadAllText(path);
            var mutator = new Mutator(Seed);
            for (int round = 0; round < Rounds * 10; round++)
            {
                File.WriteAllText(path, mutator.Mutate(saved));
                // A retyped digit reads as another number; a cut or garbled file must never throw or stop saving.
                var store = new PreferenceStore(path, log);
                // There is no `Flush` here: a single `SetInt` outside a batch must be visible to a
                // second store opened on the same path.
                store.SetInt("Probe", round);
                Assert.Equal(round, new PreferenceStore(path, log).GetInt("Probe"));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_damaged_script_is_refused_in_one_line_or_plays_without_an_exception()
    {
        var scripts = Directory.GetFiles(Path.Combine(GameContent.ContentFolder, "scripts"), "*.txt", SearchOption.AllDirectories)
            .Where(f => !f.Contains("screenshots", StringComparison.Ordinal)).Order().ToArray();
        var mutator = new Mutator(Seed);
        for (int round = 0; round < Rounds / 4; round++)
        {
            string file = scripts[round % scripts.Length];
            string text = mutator.Mutate(File.ReadAllText(file));
            ScenarioScript script;
            try
            {
                // Parsed here first to tell a refusal from trouble during play;
                // `ScenarioPlay.Play` parses the same text again.
                script = ScenarioScript.Parse(Path.GetFileName(file), text, GameScriptActions.Create());
            }
            catch (ScriptFailure e)
            {
                Assert.DoesNotContain('\n', e.Message);
                continue;
            }
            var engine = GameBootstrap.CreateWithFreshProfile(RuntimePlatform.Linux, seed: round, headless: true);
            engine.Scenes.LoadNow(engine.Scenes.BuildOrder[0]);
            var runner = ScenarioPlay.Play(engine, Path.GetFileName(file), text);
            // A damaged script may fail its own expectations; what it must never do is make the game throw.
            Assert.True(engine.HookErrorCount == 0, $"round {round} (seed {Seed}), {Path.GetFileName(file)}: {FirstError(engine)}");
            Assert.DoesNotContain('\n', runner.Failure ?? "");
        }
    }

    /// <summary>
    /// Copies subfolders too, keeping relative paths, because scenes refer to prefabs by path. The
    /// caller deletes the folder.
    /// </summary>
    private static string CopyOfScenes()
    {
        string folder = Directory.CreateTempSubdirectory("wd-scenes-").FullName;
        foreach (var file in Directory.GetFiles(GameContent.ScenesFolder, "*.json", SearchOption.AllDirectories))
        {
            string target = Path.Combine(folder, Path.GetRelativePath(GameContent.ScenesFolder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return folder;
    }

    /// <summary>
    /// Redirects the scene loader after bootstrap and before any scene is loaded, so both the build
    /// order and the scenes come from `scenesFolder`.
    /// </summary>
    private static GameEngine EngineOn(string scenesFolder)
    {
        var engine = GameBootstrap.CreateWithFreshProfile(RuntimePlatform.Linux, seed: 1, headless: true);
        var catalog = new ComponentCatalog();
        catalog.Register(typeof(GameBootstrap).Assembly);
        engine.Scenes.Configure(BuildOrder.Read(Path.Combine(scenesFolder, "build.json")), new SceneDataLoader(scenesFolder, catalog));
        return engine;
    }

    /// <summary>
    /// Gives an assertion message a cause beside the bare error count.
    /// </summary>
    private static string FirstError(GameEngine engine) =>
        engine.Log.Recent.FirstOrDefault(l => l.Level == LogLevel.Error).Text ?? "(no error logged)";
}
