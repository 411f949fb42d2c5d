/*
 * Checks that engines sharing one SceneLibrary load the same scenes as an engine with a library of
 * its own, yet share no mutable state. Yard writes the scene and prefab files, Described turns a
 * loaded engine into text, and the tests compare such texts or the reported faults. The baseline
 * comes from a lone load, which has to run while the files on disk are still intact. The later
 * tests put a SceneDataLoader read-ahead beside or before the loads, to show that it changes
 * neither the result nor the faults.
 */
using System.Globalization;
using System.Text;
using Washdown.Engine.Rendering;
using Washdown.Engine.Scenes;

namespace Washdown.Engine.Tests;

public class SceneLibraryTests
{
    // A prefab in a prefab, with values of every kept kind, values that look into the scene or the engine, and overrides.
    private static SceneFolder Yard() => new SceneFolder("Yard", "Painted", "Broken")
        .Write("prefabs/Wheel.json", """{ "format": 1, "object": { "components": [ { "type": "Everything", "fields": { "Count": 4, "Mood": "Busy", "Where": [0, 0.5, 1] } } ] } }""")
        .Write("prefabs/Cart.json", """
            { "format": 1, "object": { "components": [ { "type": "Everything", "fields": {
                "Title": "cart", "Numbers": [1, 2, 3], "Words": ["a", "b"], "Other": "./Bed",
                "Point": { "Label": "p", "Times": [0.5] }, "Call": { "target": ".", "component": "Everything", "operation": "Ping" } } } ],
              "children": [ { "name": "Bed" }, { "prefab": "Wheel" } ] } }
            """)
        .Write("prefabs/Tinted.json", """{ "format": 1, "object": { "components": [ { "type": "Everything", "fields": { "Paint": { "asset": "red" }, "Peer": { "object": "Yard", "component": "Everything" } } } ] } }""")
        .Write("prefabs/Faulty.json", """{ "format": 1, "object": { "components": [ { "type": "Everything", "fields": { "Count": "many", "Paint": { "asset": "red" } } } ] } }""")
        .Write("Yard.json", """
            { "format": 1, "objects": [
              { "name": "Yard", "components": [ { "type": "Everything" } ] },
              { "prefab": "Cart", "name": "First" },
              { "prefab": "Cart", "name": "Second", "overrides": { "Wheel": { "components": [ { "type": "Everything", "fields": { "Count": 6 } } ] } } } ] }
            """)
        .Write("Painted.json", """{ "format": 1, "objects": [ { "name": "Yard", "components": [ { "type": "Everything" } ] }, { "prefab": "Tinted" } ] }""")
        .Write("Broken.json", """{ "format": 1, "objects": [ { "prefab": "Faulty" }, { "prefab": "Wheel", "name": "W" } ] }""");

    /// <summary>Every object of the scene with what was set on its components, one line each.</summary>
    private static string Described(GameEngine engine)
    {
        // The text is the basis of comparison between engines, so numbers are written with the
        // invariant culture and objects in hierarchy order.
        var text = new StringBuilder();
        // Writes a parent before its children and extends the path at each level, as in
        // First/Wheel for the Wheel under the root First.
        void Walk(SceneObject o, string path)
        {
            text.Append(CultureInfo.InvariantCulture, $"{path} {o.ActiveSelf} {o.Transform.LocalPosition}");
            // References are written by name only, so equal texts do not prove separate objects;
            // the tests check identity on their own.
            foreach (var e in o.Components.OfType<Everything>())
                text.Append(CultureInfo.InvariantCulture,
                    $" [{e.Count} {e.Mood} {e.Where} {e.Title} {string.Join(',', e.Numbers)} {string.Join(',', e.Words)} {e.Other?.Name} {e.Point?.Label} {e.Point?.Times.Count} {e.Call?.Target.SceneObject.Name}]");
            text.AppendLine();
            foreach (var child in o.Children) Walk(child, path + "/" + child.Name);
        }
        foreach (var root in engine.Objects.Roots) Walk(root, root.Name);
        return text.ToString();
    }

    private static string AloneDescribed(SceneFolder folder, string scene)
    {
        // No library is passed, so the engine gets a new one and the files are read from disk as
        // they are at this moment.
        var engine = folder.CreateEngine();
        engine.Scenes.LoadNow(scene);
        return Described(engine);
    }

    [Fact]
    public void Engines_sharing_a_library_get_equal_scenes_of_their_own()
    {
        using var folder = Yard();
        // Taken before Cart.json is cut short below, because a lone load after that throws.
        string alone = AloneDescribed(folder, "Yard");
        var library = folder.CreateLibrary();
        var first = folder.CreateEngine(library);
        first.Scenes.LoadNow("Yard");
        // Kept by the library: a second engine's load does not read the file again.
        folder.Write("prefabs/Cart.json", "{ \"format\": 1, ");
        var second = folder.CreateEngine(library);
        second.Scenes.LoadNow("Yard");

        // The first engine is described only now, so the second load is also shown to have left
        // its objects alone.
        Assert.Equal(alone, Described(first));
        Assert.Equal(alone, Described(second));
        // Count 4 comes from Wheel.json, which Cart.json nests. In Second the override replaces it
        // with 6, while Mood stays Busy because the override does not name it.
        Assert.Contains("First/Wheel True <0, 0, 0> [4 Busy <0, 0.5, 1>", alone, StringComparison.Ordinal);
        Assert.Contains("Second/Wheel True <0, 0, 0> [6 Busy", alone, StringComparison.Ordinal);
        var cart1 = first.Objects.FindByPath("First")!.GetComponent<Everything>()!;
        var cart2 = second.Objects.FindByPath("First")!.GetComponent<Everything>()!;
        // Lists and nested values must be made anew for each load; a shared one would carry a
        // change in one engine into the other.
        Assert.NotSame(cart1.Numbers, cart2.Numbers);
        Assert.NotSame(cart1.Point, cart2.Point);
        // "./Bed" is looked up from the cart's own object, so each engine has to find its own Bed.
        Assert.Same(first.Objects.FindByPath("First/Bed"), cart1.Other);
        Assert.Same(second.Objects.FindByPath("First/Bed"), cart2.Other);
        // Changes the first engine's values in place. Neither the second engine nor a later load
        // through the same library may see 99 or "c".
        cart1.Numbers[0] = 99;
        cart1.Words.Add("c");
        Assert.Equal([1, 2, 3], cart2.Numbers);
        Assert.Equal(alone, AloneDescribedThrough(library, folder));
        // A library of its own reads the file as it is now.
        Assert.Throws<SceneDataException>(() => AloneDescribed(folder, "Yard"));
    }

    private static string AloneDescribedThrough(SceneLibrary library, SceneFolder folder)
    {
        // Unlike AloneDescribed, this takes what the given library already keeps, so it still
        // works after a file on disk was broken.
        var engine = folder.CreateEngine(library);
        engine.Scenes.LoadNow("Yard");
        return Described(engine);
    }

    [Fact]
    public async Task Loads_racing_a_read_ahead_get_the_scene_a_lone_load_gets()
    {
        using var folder = Yard();
        string alone = AloneDescribed(folder, "Yard");
        // The interleaving differs from run to run, so the race is repeated. Each round needs a
        // new library, since a used one would already keep the prefabs and leave nothing to race
        // for.
        for (int round = 0; round < 30; round++)
        {
            var library = folder.CreateLibrary();
            var loader = new SceneDataLoader(library);
            loader.ReadAhead(["Broken", "Painted", "Yard"]);
            // Two engines at once on other threads beside this one, each loading while the read-ahead goes on.
            var others = Enumerable.Range(0, 2).Select(_ => Task.Run(() => AloneDescribedThrough(library, folder))).ToArray();
            // This thread loads as well, so three engines and the read-ahead use the library at
            // once.
            Assert.Equal(alone, AloneDescribedThrough(library, folder));
            // Awaiting also rethrows a failure from the other threads, which would otherwise go
            // unnoticed.
            foreach (var other in others) Assert.Equal(alone, await other);
        }
    }

    [Fact]
    public void What_a_value_looks_up_and_every_fault_are_met_by_each_load_after_a_read_ahead()
    {
        using var folder = Yard();
        // The faults a load reports with no read-ahead before it, used as the measure for the
        // shared library.
        var lone = Assert.Throws<SceneDataException>(() => folder.CreateEngine().Scenes.LoadNow("Broken")).Faults;
        var library = folder.CreateLibrary();
        new SceneDataLoader(library).ReadAhead(["Broken", "Painted", "Yard"]);
        // The read-ahead goes through the files in order: once the last scene's prefabs are kept, the others were checked.
        Assert.True(SpinWait.SpinUntil(() => library.PrefabTrees.CopyOf("Cart", null) is not null, TimeSpan.FromSeconds(10)));
        // Faulty.json was already met by the read-ahead, yet the load must still report both of
        // its faults, in the same order.
        Assert.Equal(lone, Assert.Throws<SceneDataException>(() => folder.CreateEngine(library).Scenes.LoadNow("Broken")).Faults);
        // One exception carries both: the wrong kind of value in Count does not stop the check of
        // Paint.
        Assert.Equal(
        [
            "prefabs/Faulty.json: Faulty: Everything.Count: expected a number, found a text",
            "prefabs/Faulty.json: Faulty: Everything.Paint: no asset with id 'red' is registered",
        ], lone);

        // Registered only with the engine named painted, so the prefab's "red" can be found there
        // and nowhere else.
        var red = new Material("red");
        var painted = folder.CreateEngine(library);
        painted.Assets.Register("red", red);
        painted.Scenes.LoadNow("Painted");
        var tinted = painted.Objects.FindByPath("Tinted")!.GetComponent<Everything>()!;
        Assert.Same(red, tinted.Paint);
        // Peer names an object outside the prefab, so it has to resolve to the Yard of the scene
        // being loaded.
        Assert.Same(painted.Objects.FindByPath("Yard")!.GetComponent<Everything>(), tinted.Peer);
        // The same prefab in an engine without the asset: looked up there, not taken from the first engine's load.
        var error = Assert.Throws<SceneDataException>(() => folder.CreateEngine(library).Scenes.LoadNow("Painted"));
        Assert.Equal(["prefabs/Tinted.json: Tinted: Everything.Paint: no asset with id 'red' is registered"], error.Faults);
    }
}
