/*
 * Checks that SceneFiles.ReadAhead only saves work and never changes what a later Read returns or
 * reports. Parsing ahead goes on in the background, so the tests count parses per component class
 * and wait for a class to appear before they touch the files again. Read hands back the JSON root,
 * or null with the fault added to a SceneFaults, whose ThrowIfAny turns the gathered faults into
 * one exception.
 */
using System.Collections.Concurrent;
using Washdown.Engine.Scenes;

namespace Washdown.Engine.Tests;

public class SceneReadAheadTests
{
    /// <summary>
    /// Its one component class, Everything, is the key under which a parse of this text is counted.
    /// </summary>
    private const string Scene = "{ \"format\": 1, \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"Everything\" } ] } ] }";

    /// <summary>Scene files over <paramref name="folder"/> that count, per component class, how often a parse handed its entries on.</summary>
    private static SceneFiles Counting(SceneFolder folder, ConcurrentDictionary<string, int> parses) =>
        new(folder.Path, (type, _) => parses.AddOrUpdate(type, 1, static (_, n) => n + 1));

    /// <summary>
    /// Polls for up to ten seconds, because ReadAhead gives the caller nothing to wait on here. A
    /// fault in the background shows up as a failed wait.
    /// </summary>
    private static void WaitFor(ConcurrentDictionary<string, int> parses, string type) =>
        Assert.True(SpinWait.SpinUntil(() => parses.ContainsKey(type), TimeSpan.FromSeconds(10)), "the read ahead never parsed " + type);

    /// <summary>
    /// Passes null through for a failed read, so that comparing the name fails plainly.
    /// </summary>
    private static string? FirstName(System.Text.Json.JsonElement? root) =>
        root?.GetProperty("objects")[0].GetProperty("name").GetString();

    [Fact]
    public void A_file_read_ahead_is_the_one_a_read_gets_and_is_not_parsed_again()
    {
        // Last.json uses another component class, so the two files can be told apart in the
        // counts.
        using var folder = new SceneFolder().Write("S.json", Scene)
            .Write("Last.json", "{ \"format\": 1, \"objects\": [ { \"name\": \"L\", \"components\": [ { \"type\": \"Wired\" } ] } ] }");
        var parses = new ConcurrentDictionary<string, int>();
        var files = Counting(folder, parses);
        files.ReadAhead(["S.json", "Last.json"]);
        // Both files must be parsed before S.json is overwritten, or the read-ahead might pick up
        // the broken text.
        WaitFor(parses, "Everything");
        WaitFor(parses, "Wired");
        // Broken on disk now: a read that parsed again would report it.
        folder.Write("S.json", "{ \"format\": 1, \"objects\": [ { \"name\": \"Changed\" ");

        var faults = new SceneFaults();
        Assert.Equal("A", FirstName(files.Read("S.json", faults)));
        faults.ThrowIfAny();
        // Still the single parse made ahead; the read added none.
        Assert.Equal(1, parses["Everything"]);
    }

    [Fact]
    public void A_read_that_meets_a_read_ahead_under_way_gets_the_same_whole_file()
    {
        using var folder = new SceneFolder().Write("S.json", Scene).Write("prefabs/P.json", "{ \"format\": 1, \"object\": { \"name\": \"P\" } }");
        folder.Write("T.json", "{ \"format\": 1, \"objects\": [ { \"name\": \"B\", \"prefab\": \"P\" } ] }");
        for (int round = 0; round < 40; round++)
        {
            // A new instance in each round, since one that already holds the files would leave no
            // parse to run into.
            var files = new SceneFiles(folder.Path);
            files.ReadAhead(["T.json", "S.json"]);
            var faults = new SceneFaults();
            // Read in the other order, so that some reads come before, some during and some after their parse.
            Assert.Equal("A", FirstName(files.Read("S.json", faults)));
            Assert.Equal("B", FirstName(files.Read("T.json", faults)));
            // P.json is not in the list given to ReadAhead; T.json refers to it as a prefab. The
            // read has to return it whole either way.
            Assert.Equal("P", files.Read("prefabs/P.json", faults)?.GetProperty("object").GetProperty("name").GetString());
            faults.ThrowIfAny();
        }
    }

    [Fact]
    public void A_fault_met_while_reading_ahead_is_reported_by_the_read_and_a_mended_file_then_reads()
    {
        const string cutShort = "{ \"format\": 1, \"objects\": [ ";
        using var folder = new SceneFolder().Write("Broken.json", cutShort).Write("MendedFirst.json", cutShort).Write("S.json", Scene);
        var parses = new ConcurrentDictionary<string, int>();
        var files = Counting(folder, parses);
        // S.json comes last and is the only file here with a component to count at this point, so
        // its parse tells that the faulty files before it were passed. It also shows that a broken
        // or missing file does not stop the rest.
        files.ReadAhead(["Broken.json", "Missing.json", "MendedFirst.json", "S.json"]);
        WaitFor(parses, "Everything");
        // Mended before any read: the fault met ahead was not kept.
        folder.Write("MendedFirst.json", Scene);
        var clean = new SceneFaults();
        Assert.Equal("A", FirstName(files.Read("MendedFirst.json", clean)));
        clean.ThrowIfAny();

        // One collector takes the faults of both reads, and they are reported in the order of the
        // reads.
        var faults = new SceneFaults();
        Assert.Null(files.Read("Broken.json", faults));
        Assert.Null(files.Read("Missing.json", faults));
        var error = Assert.Throws<SceneDataException>(faults.ThrowIfAny);
        Assert.StartsWith("Broken.json: -: -: not valid JSON", error.Faults[0], StringComparison.Ordinal);
        Assert.StartsWith("Missing.json: -: -: file not found", error.Faults[1], StringComparison.Ordinal);

        // A failed read must not be remembered either: once the files are whole, the same
        // SceneFiles reads them. The new collector is needed because the old one still holds two
        // faults.
        folder.Write("Broken.json", Scene).Write("Missing.json", Scene);
        var mended = new SceneFaults();
        Assert.Equal("A", FirstName(files.Read("Broken.json", mended)));
        Assert.Equal("A", FirstName(files.Read("Missing.json", mended)));
        mended.ThrowIfAny();
    }
}
