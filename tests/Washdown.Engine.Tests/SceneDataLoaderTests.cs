/*
 * Checks how scenes and prefabs written as JSON become live objects, and how faults in those files
 * are reported. The component classes at the top are targets: the JSON names them by class name
 * and their members by field or property name, so renaming one breaks the texts below. A test puts
 * files in a SceneFolder, creates an engine from it and calls Scenes.LoadNow, then either looks up
 * the built objects or reads the Faults of the SceneDataException. Fault texts are compared word
 * for word, and where a whole list is compared its order counts too, so a changed message or a
 * reordered check in the loader shows up here.
 */
using System.Numerics;
using Washdown.Engine.Audio;
using Washdown.Engine.Input;
using Washdown.Engine.Rendering;
using Washdown.Engine.Scenes;
using Washdown.Engine.UI;

namespace Washdown.Engine.Tests;

/// <summary>
/// Calm is the value an unset field has, so the tests write "Busy" to prove that a name was really
/// read. The order matters as well: a fault lists the names as "(Calm, Busy)".
/// </summary>
public enum Mood { Calm, Busy }

/// <summary>A plain data class built member by member from scene data.</summary>
public sealed class Waypoint
{
    public string Label = "";
    public Vector3 Offset;
    /// <summary>
    /// A property among fields, so that building this class from data covers both kinds of member.
    /// </summary>
    public List<float> Times { get; set; } = [];
}

/// <summary>
/// Carries a member for each kind of value the field tests convert: numbers, text, enum, vectors,
/// rotation, colour, arrays, lists, references to objects and components, an asset, nested data and
/// a bound call. Members start at values that differ from what the tests write, so a member the
/// loader skipped fails its assertion.
/// </summary>
public sealed class Everything : Component
{
    public int Count;
    public float Speed;
    public double Precise;
    public bool Flag;
    public string Title = "";
    public Mood Mood;
    public Vector2 Flat;
    public Vector3 Where;
    /// <summary>
    /// Starts as identity because a default Quaternion is all zeros, which is no rotation at all.
    /// </summary>
    public Quaternion Turn = Quaternion.Identity;
    public Color Tint;
    public int[] Numbers = [];
    public List<string> Words { get; set; } = [];
    public Key[] Keys = [];
    public SceneObject? Other;
    public Transform? OtherTransform;
    public UiText? Label;
    /// <summary>
    /// A component reference to the same class, which lets a test tell which of several objects a
    /// path reached.
    /// </summary>
    public Everything? Peer;
    public SceneObject[] Group = [];
    public Material? Paint;
    public Waypoint? Point;
    public Waypoint[] Route = [];
    public Binding? Call;
    public float Received;
    public string Seen { get; set; } = "";
    /// <summary>
    /// A copy of Count taken in OnCreated. It equals the Count from the file if the loader sets
    /// fields before it runs the hook, and stays 0 if the hook comes first.
    /// </summary>
    public int FieldsSetBeforeCreated;

    /// <summary>
    /// The operation without a parameter. A row below names it in a Call that lacks a target, so
    /// there the load is refused before anything could run it.
    /// </summary>
    public void Ping() => Seen += "ping;";
    /// <summary>
    /// The operation with an argument: a Call with "argument": 4 must arrive here as the float 4.
    /// </summary>
    public void Receive(float value) => Received = value;

    protected internal override void OnCreated() => FieldsSetBeforeCreated = Count;
}

/// <summary>A component that cannot work without its wiring and a text beside it.</summary>
[NeedsOnObject(typeof(UiText))]
public sealed class Wired : Component
{
    /// <summary>
    /// Both leaving this out of the fields and writing null count as missing, and the two give
    /// different fault texts.
    /// </summary>
    [RequiredInScene] public SceneObject? Controls;
    /// <summary>
    /// For an array the rule is stricter than not null: an empty list is refused as well, as the
    /// object "Empty" shows below.
    /// </summary>
    [RequiredInScene] public SceneObject[] Lights = [];
    /// <summary>
    /// The counterpart without the attribute. No scene below sets it, and no expected fault
    /// mentions it.
    /// </summary>
    public SceneObject? Optional;
}

/// <summary>A component whose properties guard what they take, as a setter that keeps its state sound does.</summary>
public sealed class Guarded : Component
{
    private float _level;

    public float Level
    {
        get => _level;
        // Zero passes, and anything that is not at least zero throws, NaN included since comparing
        // it gives false. The exception's message, with the "(Parameter 'value')" that .NET
        // appends, ends up inside the expected fault text.
        set => _level = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "must not be negative");
    }

    public Mood Mood { get; set; }
    /// <summary>
    /// Starts at 3 so that a null written in the file can be told from a value that was left alone.
    /// </summary>
    public int? Limit { get; set; } = 3;
    /// <summary>
    /// Settable by its signature, so the loader finds it and calls it, but the setter throws for
    /// whatever it is given. That separates "no such property" from "refused by the component".
    /// </summary>
    public string Fixed { get => "fixed"; set => throw new NotSupportedException("cannot be changed"); }
}

/// <summary>A component that makes a prefab as soon as the scene sets which one: a build inside a build.</summary>
public sealed class Spawner : Component
{
    public string Spawn
    {
        get => "";
        // Runs while the loader is still setting the scene's values, so Instantiate starts a
        // second build before the first has finished. The new object becomes a child of the object
        // this component sits on.
        set => Engine.Scenes.Instantiate(value, SceneObject);
    }
}

/// <summary>
/// Shares the nested class name Twin with ClashB. A file that says just "Twin" fits both, and the
/// loader must refuse it and list both full names instead of picking one.
/// </summary>
public static class ClashA
{
    public sealed class Twin : Component;
}

public static class ClashB
{
    public sealed class Twin : Component;
}

public class SceneDataLoaderTests
{
    /// <summary>
    /// A fault reads file, object path, member, message, with "-" where there is no object or
    /// member. In the first row the third line of the text is " ] ] }": the first bracket closes
    /// the array and the second, at position 4 counted from one, is the error. The number rows test
    /// two limits: 1e39 does not fit a float, whose largest value is about 3.4e38, while 1e20 fits
    /// but lies beyond the 100000 m world. The limit holds for the size of a number, so -2e5 is
    /// refused too.
    /// </summary>
    [Theory]
    [InlineData("{ \"format\": 1, \"objects\": [ { \"name\": \"A\" } \n\n ] ] }", "S.json: -: -: not valid JSON at line 3, position 4")]
    [InlineData("{ \"format\": 2, \"objects\": [] }", "S.json: -: format: expected format 1")]
    [InlineData("{ \"format\": 1, \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"Everything\", \"fields\": { \"Numbers\": DEEP } } ] } ] }",
        "S.json: -: -: nested deeper than 64 levels at line 1")]
    [InlineData("{ \"format\": 1, \"objects\": {} }", "S.json: -: objects: expected an array of object entries")]
    [InlineData("{ \"format\": 1, \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"Twin\" } ] } ] }",
        "S.json: A: Twin: 'Twin' names several component classes: Washdown.Engine.Tests.ClashA+Twin, Washdown.Engine.Tests.ClashB+Twin")]
    [InlineData("{ \"format\": 1, \"objects\": [ { \"name\": \"A/B\" } ] }", "S.json: (unnamed): name: expected a non-empty text without '/'")]
    [InlineData("{ \"format\": 1, \"objects\": [ { \"name\": \"A\", \"overrides\": {} } ] }", "S.json: A: overrides: only a prefab instance has overrides")]
    [InlineData("{ \"format\": 1, \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"Everything\", \"fields\": { \"Flat\": [\n  1,\n  \"two\"\n] } } ] } ] }",
        "S.json: A: Everything.Flat: expected [x, y], found [ 1, \"two\" ]")]
    [InlineData("{ \"format\": 1, \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"Everything\", \"fields\": { \"Mood\": [\"a very long value that goes on\", \"and on past what one line of a fault should quote\"] } } ] } ] }",
        "S.json: A: Everything.Mood: expected a Mood name (Calm, Busy), found [\"a very long value that goes on\", \"and on past what one lin...")]
    [InlineData("{ \"format\": 1, \"objects\": [ { \"name\": \"Line\\nbreak\" , \"tag\": 5 } ] }", "S.json: Line break: tag: expected a non-empty text")]
    [InlineData("{ \"format\": 1, \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"Everything\", \"fields\": { \"Where\": [1e39, 0, 0] } } ] } ] }",
        "S.json: A: Everything.Where: component 0 of [1e39, 0, 0]: number out of range")]
    [InlineData("{ \"format\": 1, \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"Everything\", \"fields\": { \"Tint\": [0, 0, -1e300] } } ] } ] }",
        "S.json: A: Everything.Tint: component 2 of [0, 0, -1e300]: number out of range")]
    [InlineData("{ \"format\": 1, \"objects\": [ { \"name\": \"A\", \"position\": [0, 1e40, 0] } ] }", "S.json: A: position: component 1 of [0, 1e40, 0]: number out of range")]
    [InlineData("{ \"format\": 1, \"objects\": [ { \"name\": \"A\", \"position\": [1e20, 0, 0] } ] }", "S.json: A: position: component 0 of [1e20, 0, 0]: beyond the world (100000 m)")]
    [InlineData("{ \"format\": 1, \"objects\": [ { \"name\": \"A\", \"scale\": [1, 1, -2e5] } ] }", "S.json: A: scale: component 2 of [1, 1, -2e5]: beyond the world (100000 m)")]
    [InlineData("{ \"format\": 1, \"objects\": [ { \"name\": \"A\", \"prefab\": \"../../../../elsewhere/evil\" } ] }",
        "S.json: A: prefab: '../../../../elsewhere/evil' leaves prefabs/: expected names of folders and a file below it")]
    [InlineData("{ \"format\": 1, \"objects\": [ { \"prefab\": \"/etc/evil\" } ] }",
        "S.json: (unnamed): prefab: '/etc/evil' leaves prefabs/: expected names of folders and a file below it")]
    [InlineData("{ \"format\": 1, \"objects\": [ { \"name\": \"A\", \"prefab\": \"town/Ro\\u0000ad\" } ] }",
        "S.json: A: prefab: 'town/Ro\0ad' leaves prefabs/: expected names of folders and a file below it")]
    [InlineData("{ \"format\": 1, \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"Everything\", \"fields\": { \"Route\": [ {}, { \"Offset\": \"x\" } ] } } ] } ] }",
        "S.json: A: Everything.Route[1].Offset: expected [x, y, z], found \"x\"")]
    [InlineData("{ \"format\": 1, \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"Everything\" }, { \"type\": \"Everything\", \"bogus\": 1 } ] } ] }",
        "S.json: A: components[1].bogus: unknown key")]
    [InlineData("{ \"format\": 1, \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"Everything\", \"fields\": { \"Call\": { \"component\": \"Everything\", \"operation\": \"Ping\" } } } ] } ] }",
        "S.json: A: Everything.Call.target: required")]
    public void A_broken_file_is_named_with_its_fault(string json, string fault)
    {
        // Attribute arguments must be constants, so the deep row carries a marker that is replaced
        // here by 70 opening and 70 closing brackets. Those alone exceed the 64 levels the fault
        // names, before counting the objects and arrays around them. Rows without the marker pass
        // through unchanged.
        json = json.Replace("DEEP", string.Concat(Enumerable.Repeat("[", 70)) + string.Concat(Enumerable.Repeat("]", 70)), StringComparison.Ordinal);
        using var folder = new SceneFolder("S").Write("S.json", json);
        var engine = folder.CreateEngine();
        var error = Assert.Throws<SceneDataException>(() => engine.Scenes.LoadNow("S"));
        // Compares the first fault alone, so a row does not claim that its file has no others. The
        // quoted parts show that a fault stays on one line: the line break in an object's name
        // turns into a space, an array spread over four lines is joined into one, and a long value
        // is cut and ends in three dots.
        Assert.Equal(fault, error.Faults[0]);
    }

    [Fact]
    public void A_file_saved_with_a_byte_order_mark_loads()
    {
        using var folder = new SceneFolder("S");
        // Written directly because the encoding matters here: this one puts the three bytes of the
        // UTF-8 mark before the first brace, which a JSON parser given raw bytes would reject. The
        // accented name also shows that the text after the mark is decoded as UTF-8.
        File.WriteAllText(Path.Combine(folder.Path, "S.json"), "{ \"format\": 1, \"objects\": [ { \"name\": \"Café\" } ] }", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        var engine = folder.CreateEngine();
        engine.Scenes.LoadNow("S");
        Assert.NotNull(engine.Objects.FindByPath("Café"));
    }

    [Fact]
    public void Every_kind_of_field_value_is_set_and_references_resolve_forward()
    {
        // "Holder" refers to "Later" before the file has described it, so references can be
        // resolved only after the objects of the whole scene are known. A path that starts with
        // "./" begins at the object holding the component, and one without it begins at the
        // scene's roots. The comment line and the trailing commas are deliberate input as well.
        using var folder = new SceneFolder("Main").Write("Main.json", """
            // comments and trailing commas are part of the format
            {
              "format": 1,
              "objects": [
                { "name": "Holder", "tag": "Player", "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [2, 2, 2],
                  "components": [ { "type": "Everything", "fields": {
                    "Count": 7, "Speed": 2.5, "Precise": 0.125, "Flag": true, "Title": "Hello", "Mood": "Busy",
                    "Flat": [1, 2], "Where": [1, 2, 3], "Turn": [0, 90, 0], "Tint": "#FF000080",
                    "Numbers": [1, 2, 3], "Words": ["a", "b"], "Keys": ["W", "Escape"],
                    "Other": "Later/Child", "OtherTransform": "./Inner", "Label": "Later/Child",
                    "Peer": { "object": "Later", "component": "Everything" },
                    "Group": ["Holder", "./Inner", "Later"],
                    "Paint": { "asset": "red" },
                    "Point": { "Label": "p", "Offset": [0, 1, 0], "Times": [0.5, 1] },
                    "Route": [ { "Label": "r1" }, { "Label": "r2" } ],
                    "Call": { "target": "Later", "component": "Everything", "operation": "Receive", "argument": 4 },
                  } } ],
                  "children": [ { "name": "Inner", "active": false } ],
                },
                { "name": "Later", "components": [ { "type": "Everything", "enabled": false } ],
                  "children": [ { "name": "Child", "components": [ { "type": "UiText", "fields": { "Text": "hi" } } ] } ] },
              ],
            }
            """);
        var engine = folder.CreateEngine();
        // Has to come before the load: an asset id is looked up while the scene is loading, and an
        // id that is not registered is a fault.
        engine.Assets.Register("red", new Material("red") { Color = new Color(1, 0, 0) });
        engine.Scenes.LoadNow("Main");

        var holder = engine.FindObject("Holder")!;
        var later = engine.FindObject("Later")!;
        var e = holder.GetComponent<Everything>()!;
        Assert.Equal("Player", holder.Tag);
        Assert.Equal(new Vector3(1, 2, 3), holder.Transform.LocalPosition);
        Assert.Equal(90f, holder.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(new Vector3(2, 2, 2), holder.Transform.LocalScale);
        Assert.False(holder.Find("Inner")!.ActiveSelf);
        Assert.False(later.GetComponent<Everything>()!.Enabled);

        Assert.Equal((7, 2.5f, 0.125, true, "Hello", Mood.Busy), (e.Count, e.Speed, e.Precise, e.Flag, e.Title, e.Mood));
        // Seven is the Count from the file, seen from inside OnCreated, so the fields were in
        // place before the hook ran.
        Assert.Equal(7, e.FieldsSetBeforeCreated);
        Assert.Equal(new Vector2(1, 2), e.Flat);
        Assert.Equal(new Vector3(1, 2, 3), e.Where);
        // Compared to three decimals because the 90 degrees are stored as a quaternion and
        // computed back, which does not return exactly 90.
        Assert.Equal(90f, Rotations.ToEuler(e.Turn).Y, 3);
        // The last two digits of "#FF000080" are the alpha: hexadecimal 80 is 128, and 128 / 255
        // is about 0.502. FF is 255 and becomes 1.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), e.Tint);
        Assert.Equal([1, 2, 3], e.Numbers);
        Assert.Equal(["a", "b"], e.Words);
        Assert.Equal([Key.W, Key.Escape], e.Keys);
        Assert.Same(later.Find("Child"), e.Other);
        Assert.Same(holder.Find("Inner")!.Transform, e.OtherTransform);
        // The file gives just the path of an object, but the field has the type UiText, so the
        // loader takes that component from the object it finds.
        Assert.Same(later.Find("Child")!.GetComponent<UiText>(), e.Label);
        // Uses the longer form, which names object and component separately. The prefab test below
        // sets the same field from a plain path.
        Assert.Same(later.GetComponent<Everything>(), e.Peer);
        // The three entries mix both kinds of path, and the array keeps the order in which they
        // were written. The first one leads back to the object that holds the component.
        Assert.Equal([holder, holder.Find("Inner")!, later], e.Group);
        Assert.Same(engine.Assets.Get<Material>("red"), e.Paint);
        Assert.Equal(("p", new Vector3(0, 1, 0)), (e.Point!.Label, e.Point.Offset));
        Assert.Equal([0.5f, 1f], e.Point.Times);
        Assert.Equal(["r1", "r2"], e.Route.Select(r => r.Label));
        // Invoke reaches the component on "Later", not the one that owns the binding, so the 4 is
        // read from there.
        e.Call!.Invoke();
        Assert.Equal(4f, later.GetComponent<Everything>()!.Received);
    }

    [Fact]
    public void Every_instance_of_a_prefab_keeps_its_relative_paths_inside_itself()
    {
        // The path ".." sits on the prefab's root, so it would lead to "Axle" in the scene. That
        // object exists, yet the path is refused, because a prefab may not depend on what it
        // happens to be placed under.
        using var folder = new SceneFolder("Yard")
            .Write("prefabs/Wheel.json", """{ "format": 1, "object": { "components": [ { "type": "Everything", "fields": { "Other": ".." } } ] } }""")
            .Write("Yard.json", """{ "format": 1, "objects": [ { "name": "Axle", "children": [ { "prefab": "Wheel", "name": "Front" }, { "prefab": "Wheel", "name": "Back" } ] } ] }""");
        var engine = folder.CreateEngine();
        var error = Assert.Throws<SceneDataException>(() => engine.Scenes.LoadNow("Yard"));
        // The file named is the prefab, where the mistake was written, while the object path is
        // the one in the scene. Two instances give two faults, in scene order.
        Assert.Equal(
        [
            "prefabs/Wheel.json: Axle/Front: Everything.Other: path '..' leaves its prefab instance",
            "prefabs/Wheel.json: Axle/Back: Everything.Other: path '..' leaves its prefab instance",
        ], error.Faults);
    }

    [Fact]
    public void An_instance_inside_a_prefab_keeps_its_relative_paths_inside_itself_in_every_copy_of_that_prefab()
    {
        // Here ".." would lead from the wheel to the cart's own root, which is still inside a
        // prefab. It is refused all the same, because the limit is the innermost instance whose
        // file wrote the path. The wheel's entry in the cart has no name, so the object is called
        // "Wheel" after its prefab.
        using var folder = new SceneFolder("Yard")
            .Write("prefabs/Wheel.json", """{ "format": 1, "object": { "components": [ { "type": "Everything", "fields": { "Other": ".." } } ] } }""")
            .Write("prefabs/Cart.json", """{ "format": 1, "object": { "children": [ { "name": "Bed" }, { "prefab": "Wheel" } ] } }""")
            .Write("Yard.json", """{ "format": 1, "objects": [ { "prefab": "Cart", "name": "First" }, { "prefab": "Cart", "name": "Second" } ] }""");
        var engine = folder.CreateEngine();
        var error = Assert.Throws<SceneDataException>(() => engine.Scenes.LoadNow("Yard"));
        Assert.Equal(
        [
            "prefabs/Wheel.json: First/Wheel: Everything.Other: path '..' leaves its prefab instance",
            "prefabs/Wheel.json: Second/Wheel: Everything.Other: path '..' leaves its prefab instance",
        ], error.Faults);
    }

    [Theory]
    [InlineData("\"Level\": 2.5, \"Mood\": \"Busy\", \"Limit\": null", null)]
    [InlineData("\"Level\": -1", "S.json: A: Guarded.Level: refused by the component: must not be negative (Parameter 'value')")]
    [InlineData("\"Fixed\": \"x\"", "S.json: A: Guarded.Fixed: refused by the component: cannot be changed")]
    public void Properties_are_set_through_their_setters_and_a_refusal_is_a_fault(string fields, string? fault)
    {
        using var folder = new SceneFolder("S").Write("S.json",
            "{ \"format\": 1, \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"Guarded\", \"fields\": { " + fields + " } } ] } ] }");
        var engine = folder.CreateEngine();
        // A row without a fault is the one that must load. The other rows share the scene text and
        // go on to the refusal checks below.
        if (fault is null)
        {
            engine.Scenes.LoadNow("S");
            var g = engine.FindObject("A")!.GetComponent<Guarded>()!;
            // The null has to replace the starting 3, so a null in the file counts as a value to
            // set and not as a missing one.
            Assert.Equal((2.5f, Mood.Busy, (int?)null), (g.Level, g.Mood, g.Limit));
            return;
        }
        var error = Assert.Throws<SceneDataException>(() => engine.Scenes.LoadNow("S"));
        Assert.Equal([fault], error.Faults);
        // A setter can refuse only when there is a component to call it on, so this shows that a
        // load that fails at that late point leaves no objects behind.
        Assert.Empty(engine.Objects.All);
    }

    [Fact]
    public void Every_fault_of_a_scene_is_reported_together_and_nothing_is_built()
    {
        // Faults of several kinds in one file: unknown and missing keys, an unknown class, a
        // fraction for a whole number, a wrong enum name, an unknown member, a path, an asset and
        // an operation that do not exist. Loading must go on past each to find the next.
        using var folder = new SceneFolder("Broken").Write("Broken.json", """
            {
              "format": 1,
              "objects": [
                { "name": "A", "colour": "red", "components": [
                  { "type": "Everything", "fields": {
                    "Count": 1.5, "Mood": "Sleepy", "Nope": 1, "Other": "Missing/Path", "Paint": { "asset": "none" },
                    "Call": { "target": "A", "component": "Everything", "operation": "Absent" },
                  } },
                  { "type": "NoSuchComponent" },
                ] },
                { "tag": "x" },
              ],
            }
            """);
        var engine = folder.CreateEngine();
        var error = Assert.Throws<SceneDataException>(() => engine.Scenes.LoadNow("Broken"));
        // The order follows the loader's stages, not the text alone. Faults in the entries come
        // first, even for the second object, then the unknown component class, and after those the
        // field values of "A". The second object has no name to report, so "(unnamed)" takes its
        // place.
        Assert.Equal(
        [
            "Broken.json: A: colour: unknown key",
            "Broken.json: (unnamed): name: required",
            "Broken.json: A: NoSuchComponent: no component class named 'NoSuchComponent'",
            "Broken.json: A: Everything.Count: expected a whole number for Int32, found 1.5",
            "Broken.json: A: Everything.Mood: expected a Mood name (Calm, Busy), found \"Sleepy\"",
            "Broken.json: A: Everything.Nope: Everything has no public field or settable property 'Nope'",
            "Broken.json: A: Everything.Other: no object at path 'Missing/Path'",
            "Broken.json: A: Everything.Paint: no asset with id 'none' is registered",
            "Broken.json: A: Everything.Call.operation: Everything has no parameterless operation 'Absent'",
        ], error.Faults);
        Assert.Empty(engine.Objects.All);
    }

    [Fact]
    public void Required_references_partners_and_the_names_a_path_goes_through_are_checked_at_load()
    {
        // "Unset", "Null", "Empty" and "Lonely" lack the UiText that Wired needs, and the first
        // three also miss a required reference. "Pair" has its partner and both references, so it
        // is left with path faults. Two roots are called "Road" and two children "Twin", but just
        // one of each has the child the path continues to.
        using var folder = new SceneFolder("S").Write("S.json", """
            { "format": 1, "objects": [
                { "name": "Unset", "components": [ { "type": "Wired", "fields": { "Lights": ["Road"] } } ] },
                { "name": "Null", "components": [ { "type": "Wired", "fields": { "Controls": null, "Lights": ["Road"] } } ] },
                { "name": "Empty", "components": [ { "type": "Wired", "fields": { "Controls": "Road", "Lights": [] } } ] },
                { "name": "Lonely", "components": [ { "type": "Wired", "fields": { "Controls": "Road", "Lights": ["Road"] } } ] },
                { "name": "Pair", "components": [ { "type": "Wired", "fields": { "Controls": "Road/Lane", "Lights": ["./Twin/Lamp"] } }, { "type": "UiText" } ],
                  "children": [ { "name": "Twin", "children": [ { "name": "Lamp" } ] }, { "name": "Twin" } ] },
                { "name": "Road", "children": [ { "name": "Lane" } ] },
                { "name": "Road" },
            ] }
            """);
        var engine = folder.CreateEngine();
        var error = Assert.Throws<SceneDataException>(() => engine.Scenes.LoadNow("S"));
        // Missing partners and required references are reported for the whole scene before any
        // path is followed. A name that occurs twice is a fault even where one candidate alone
        // could complete the path: "Road/Lane" is refused although the second "Road" has no
        // "Lane".
        Assert.Equal(
        [
            "S.json: Unset: Wired: needs a UiText on the same object",
            "S.json: Unset: Wired.Controls: required, but the scene leaves it unset",
            "S.json: Null: Wired: needs a UiText on the same object",
            "S.json: Null: Wired.Controls: required, but the scene sets it to null",
            "S.json: Empty: Wired: needs a UiText on the same object",
            "S.json: Empty: Wired.Lights: required, but the scene leaves it empty",
            "S.json: Lonely: Wired: needs a UiText on the same object",
            "S.json: Unset: Wired.Lights[0]: path 'Road': the scene has more than one root named 'Road'",
            "S.json: Null: Wired.Lights[0]: path 'Road': the scene has more than one root named 'Road'",
            "S.json: Empty: Wired.Controls: path 'Road': the scene has more than one root named 'Road'",
            "S.json: Lonely: Wired.Controls: path 'Road': the scene has more than one root named 'Road'",
            "S.json: Lonely: Wired.Lights[0]: path 'Road': the scene has more than one root named 'Road'",
            "S.json: Pair: Wired.Controls: path 'Road/Lane': the scene has more than one root named 'Road'",
            "S.json: Pair: Wired.Lights[0]: path './Twin/Lamp': 'Pair' has more than one child named 'Twin'",
        ], error.Faults);
    }

    [Fact]
    public void Prefab_instances_take_overrides_nested_prefabs_and_keep_relative_paths_inside()
    {
        // Values come in layers. The prefab file gives the base, the instance's own entry changes
        // the root, and "overrides" changes descendants by their path below it. Components are
        // matched by class, so "Everything" in the entry of "Red" edits the existing one, while
        // "AudioSource", which the prefab lacks, is added. The ".." on the wheel is allowed
        // because the truck's file wrote it and it ends inside the truck.
        using var folder = new SceneFolder("Yard")
            .Write("prefabs/Wheel.json", """{ "format": 1, "object": { "components": [ { "type": "Everything", "fields": { "Title": "wheel", "Other": "." } } ] } }""")
            .Write("prefabs/Truck.json", """
                { "format": 1, "object": {
                    "tag": "Player",
                    "components": [ { "type": "Everything", "fields": { "Count": 1, "Title": "truck", "Other": "./Cab/Door" } } ],
                    "children": [
                      { "name": "Cab", "children": [ { "name": "Door", "components": [ { "type": "UiText", "fields": { "Text": "closed" } } ] } ] },
                      { "prefab": "Wheel", "position": [1, 0, 0], "components": [ { "type": "Everything", "fields": { "Peer": ".." } } ] },
                    ],
                } }
                """)
            .Write("Yard.json", """
                { "format": 1, "objects": [
                    { "prefab": "Truck", "name": "Red", "position": [5, 0, 0],
                      "components": [ { "type": "Everything", "fields": { "Count": 2 } }, { "type": "AudioSource" } ],
                      "children": [ { "name": "Extra" } ],
                      "overrides": { "Cab/Door": { "active": false, "components": [ { "type": "UiText", "fields": { "Text": "open" } } ] } } },
                    { "prefab": "Truck" },
                    { "prefab": "Truck", "name": "Blue", "components": [ { "type": "Everything", "fields": { "Count": 4 } } ],
                      "overrides": { "Cab/Door": { "components": [ { "type": "UiText", "fields": { "Text": "ajar" } } ] } } },
                    { "prefab": "Truck", "name": "Last" },
                ] }
                """);
        var engine = folder.CreateEngine();
        engine.Scenes.LoadNow("Yard");

        var red = engine.Objects.FindByPath("Red")!;
        // The second entry gives no name, so the instance takes that of its prefab.
        var plain = engine.Objects.FindByPath("Truck")!;
        var e = red.GetComponent<Everything>()!;
        // Count comes from the scene's entry, while Title and Tag, which the entry does not
        // mention, keep the prefab's values.
        Assert.Equal((2, "truck", "Player"), (e.Count, e.Title, red.Tag));
        Assert.Equal(new Vector3(5, 0, 0), red.Transform.LocalPosition);
        Assert.NotNull(red.GetComponent<AudioSource>());
        // Children added by the instance follow those of the prefab, in the order written.
        Assert.Equal(["Cab", "Wheel", "Extra"], red.Children.Select(c => c.Name));
        // The prefab's "./Cab/Door" must lead to the door of this very instance, not to one in
        // another truck.
        Assert.Same(red.Find("Cab/Door"), e.Other);
        Assert.False(red.Find("Cab/Door")!.ActiveSelf);
        Assert.Equal("open", red.Find("Cab/Door")!.GetComponent<UiText>()!.Text);
        Assert.Equal("closed", plain.Find("Cab/Door")!.GetComponent<UiText>()!.Text);
        var wheel = red.Find("Wheel")!.GetComponent<Everything>()!;
        Assert.Equal("wheel", wheel.Title);
        Assert.Same(red.Find("Wheel"), wheel.Other);
        // Title and Other come from the wheel's file and Peer from the truck's, all on one
        // component, each path resolved from the file that wrote it.
        Assert.Same(e, wheel.Peer);
        Assert.Same(plain.GetComponent<Everything>(), plain.Find("Wheel")!.GetComponent<Everything>()!.Peer);
        // "Red" was built first with a Count of 2. A 1 here shows that its change did not reach
        // the shared prefab.
        Assert.Equal(1, plain.GetComponent<Everything>()!.Count);
        // An instance made from the kept prefab changes only itself: the next one has the prefab's values.
        var (blue, last) = (engine.Objects.FindByPath("Blue")!, engine.Objects.FindByPath("Last")!);
        Assert.Equal((4, "ajar"), (blue.GetComponent<Everything>()!.Count, blue.Find("Cab/Door")!.GetComponent<UiText>()!.Text));
        Assert.Equal((1, "closed"), (last.GetComponent<Everything>()!.Count, last.Find("Cab/Door")!.GetComponent<UiText>()!.Text));
    }

    [Theory]
    [InlineData("""{ "format": 1, "object": { "prefab": "Loop" } }""", "prefabs/Loop.json: Loop: prefab: prefab 'Loop' contains itself (Loop > Loop)")]
    [InlineData("""{ "format": 1, "object": { "components": [ { "type": "Everything", "fields": { "Other": "../.." } } ] } }""", "prefabs/Loop.json: Loop: Everything.Other: path '../..' leaves its prefab instance")]
    [InlineData("""{ "format": 1, "object": { "children": [ { "name": "Cab", "components": [ { "type": "Everything", "fields": { "Count": "many", "Other": "./Nothing", "Peer": "Elsewhere" } } ] } ] } }""",
        "prefabs/Loop.json: Top/Loop/Cab: Everything.Count: expected a number, found a text", "Cab", """{ "components": [ { "type": "Everything", "fields": { "Count": 2, "Other": ".", "Peer": "." } } ] }""")]
    [InlineData("""{ "format": 1, "object": { "children": [ { "name": "Cab", "components": [ { "type": "Everything", "fields": { "Other": "./Nothing" } } ] } ] } }""",
        "prefabs/Loop.json: Top/Loop/Cab: Everything.Other: path './Nothing': 'Top/Loop/Cab' has no child 'Nothing'", "Cab", """{ "components": [ { "type": "Everything", "fields": { "Other": "." } } ] }""")]
    [InlineData("{ \"format\": 1, \"object\": { \"children\": [ { \"name\": \"Cab\" } ] } }", "S.json: Top/Loop: overrides.Cap: the prefab has no descendant 'Cap'", "Cap")]
    [InlineData("{ \"format\": 1, \"object\": { \"children\": [ { \"name\": \"Cab\" } ] } }", "S.json: Top/Loop: overrides.../Cab: expected a path of child names below the instance", "../Cab")]
    public void Prefab_faults_are_refused(string prefab, string fault, string overridePath = "Cab", string overrideEntry = "{}")
    {
        // The doubled dollar sign makes double braces the insertion points, so the single braces
        // of the JSON stay plain text. Rows that give no override use the path "Cab" with an empty
        // entry. In the two rows where the override replaces a bad value, the prefab's fault must
        // still be reported: setting Count to 2 does not hide the "many" in the prefab.
        using var folder = new SceneFolder("S")
            .Write("prefabs/Loop.json", prefab)
            .Write("S.json", $$"""{ "format": 1, "objects": [ { "name": "Top", "children": [ { "prefab": "Loop", "overrides": { "{{overridePath}}": {{overrideEntry}} } } ] } ] }""");
        var engine = folder.CreateEngine();
        var error = Assert.Throws<SceneDataException>(() => engine.Scenes.LoadNow("S"));
        // The prefab sits below "Top" in the scene, so the short path "Loop" in the first two rows
        // is widened to "Top/Loop"; the other rows hold the full path and are not changed.
        // Contains is used because a row may cause further faults, such as the default override of
        // "Cab" on a prefab without such a child.
        Assert.Contains(fault.Replace(": Loop: ", ": Top/Loop: ", StringComparison.Ordinal), error.Faults);
    }

    [Fact]
    public void A_variant_swaps_a_prefab_inside_the_one_it_starts_from()
    {
        // "RedTruck" is a prefab that starts from "Truck" and replaces the "BlueBody" inside it.
        // The entry for the body in the truck's file, with its name and its Count of 3, belongs to
        // the truck and has to survive the swap. The scene also places a plain "Truck", which must
        // stay blue.
        using var folder = new SceneFolder("Yard")
            .Write("prefabs/BlueBody.json", """{ "format": 1, "object": { "components": [ { "type": "Everything", "fields": { "Title": "blue" } } ] } }""")
            .Write("prefabs/RedBody.json", """{ "format": 1, "object": { "components": [ { "type": "Everything", "fields": { "Title": "red" } } ] } }""")
            .Write("prefabs/Truck.json", """
                { "format": 1, "object": { "children": [ { "name": "Body", "prefab": "BlueBody", "overrides": {}, "components": [ { "type": "Everything", "fields": { "Count": 3 } } ] } ] } }
                """)
            .Write("prefabs/RedTruck.json", """{ "format": 1, "object": { "name": "RedTruck", "prefab": "Truck", "substitute": { "BlueBody": "RedBody" } } }""")
            .Write("Yard.json", """{ "format": 1, "objects": [ { "prefab": "Truck" }, { "prefab": "RedTruck" } ] }""");
        var engine = folder.CreateEngine();
        engine.Scenes.LoadNow("Yard");

        var blue = engine.Objects.FindByPath("Truck/Body")!.GetComponent<Everything>()!;
        var red = engine.Objects.FindByPath("RedTruck/Body")!.GetComponent<Everything>()!;
        Assert.Equal(("blue", 3), (blue.Title, blue.Count));
        // Title comes from the swapped prefab and Count from the truck's entry, so the swap
        // happens beneath the entry's own values. The object is still found as "Body" because the
        // entry named it.
        Assert.Equal(("red", 3), (red.Title, red.Count));
    }

    [Theory]
    [InlineData("""{ "prefab": "Truck", "substitute": { "GreenBody": "RedBody" } }""", "S.json: Truck: substitute.GreenBody: the prefab holds no instance of 'GreenBody'")]
    [InlineData("""{ "prefab": "Truck", "substitute": { "BlueBody": "../RedBody" } }""", "S.json: Truck: substitute.BlueBody: expected the name of a prefab below prefabs/")]
    [InlineData("""{ "prefab": "Truck", "substitute": ["RedBody"] }""", "S.json: Truck: substitute: expected an object of PREFAB: PREFAB")]
    [InlineData("""{ "name": "Plain", "substitute": { "BlueBody": "RedBody" } }""", "S.json: Plain: substitute: only a prefab instance swaps prefabs")]
    [InlineData("""{ "prefab": "Truck", "overrides": { "Body": { "substitute": { "BlueBody": "RedBody" } } } }""", "S.json: Truck/Body: substitute: an override cannot change the prefab")]
    public void Prefab_swaps_that_cannot_apply_are_refused(string entry, string fault)
    {
        // The three prefabs are valid by themselves, so the refusal comes from the entry of the
        // row. "GreenBody" is refused because the truck holds no instance of it, and in the last
        // row even the entry for the body itself may not swap, as an override changes values and
        // not which prefab is used.
        using var folder = new SceneFolder("S")
            .Write("prefabs/BlueBody.json", """{ "format": 1, "object": {} }""")
            .Write("prefabs/RedBody.json", """{ "format": 1, "object": {} }""")
            .Write("prefabs/Truck.json", """{ "format": 1, "object": { "children": [ { "name": "Body", "prefab": "BlueBody" } ] } }""")
            .Write("S.json", $$"""{ "format": 1, "objects": [ {{entry}} ] }""");
        var engine = folder.CreateEngine();
        var error = Assert.Throws<SceneDataException>(() => engine.Scenes.LoadNow("S"));
        Assert.Contains(fault, error.Faults);
    }

    [Fact]
    public void A_prefab_made_by_code_is_filled_before_its_hooks_and_a_missing_scene_file_is_named()
    {
        // Both scene names are given to the folder, but a file is written for "Empty" alone.
        // "Absent" is therefore a scene whose file cannot be found.
        using var folder = new SceneFolder("Empty", "Absent")
            .Write("Empty.json", """{ "format": 1, "objects": [ { "name": "Road" } ] }""")
            .Write("prefabs/Car.json", """{ "format": 1, "object": { "components": [ { "type": "Everything", "fields": { "Count": 3, "Other": "Road" } } ] } }""");
        var engine = folder.CreateEngine();
        engine.Scenes.LoadNow("Empty");
        var road = engine.FindObject("Road")!;

        // "Other" in the prefab is the path "Road", without a leading dot, so it is looked up
        // among the roots of the scene already loaded. The second argument becomes the parent.
        var car = engine.Scenes.Instantiate("Car", road);
        var e = car.GetComponent<Everything>()!;
        // The last 3 shows that an instance made from code follows the same order as a scene:
        // fields first, then OnCreated.
        Assert.Equal(("Car", 3, 3), (car.Name, e.Count, e.FieldsSetBeforeCreated));
        Assert.Same(road, e.Other);
        Assert.Same(road, car.Parent);

        var error = Assert.Throws<SceneDataException>(() => engine.Scenes.LoadNow("Absent"));
        // Checks just the start of the text, so what follows "file not found" is free to vary.
        // Single also demands that there is no second fault.
        Assert.StartsWith("Absent.json: -: -: file not found", error.Faults.Single(), StringComparison.Ordinal);
    }

    [Fact]
    public void An_entry_s_keys_are_read_as_the_document_reads_them_escapes_too()
    {
        using var folder = new SceneFolder("S").Write("S.json", """
            { "format": 1, "objects": [ { "n\u0061me": "Gate", "t\u0061g": "Player", "position": [1, 2, 3], "colour": "red" } ] }
            """);
        var engine = folder.CreateEngine();
        var error = Assert.Throws<SceneDataException>(() => engine.Scenes.LoadNow("S"));
        // One fault proves both points: the escaped name was read, since the object is called
        // "Gate", and the escaped tag was accepted, since the misspelt colour key is the sole
        // complaint.
        Assert.Equal(["S.json: Gate: colour: unknown key"], error.Faults);
    }

    [Fact]
    public void Values_written_alike_are_each_set_and_a_faulty_one_is_reported_wherever_it_is_written()
    {
        // The two objects repeat the same texts for Count, Mood and Flag, so a loader that reuses
        // a value it has already converted must still set it on both. "Where" differs just in -0
        // against 0, which compare as equal numbers, so such reuse has to go by the written text.
        using var folder = new SceneFolder("S", "T").Write("S.json", """
            { "format": 1, "objects": [
              { "name": "A", "components": [ { "type": "Everything", "fields": { "Where": [1, -0, 2], "Count": 3, "Mood": "Busy", "Flag": true } } ] },
              { "name": "B", "components": [ { "type": "Everything", "fields": { "Where": [1, 0, 2], "Count": 3, "Mood": "Busy", "Flag": true } } ] } ] }
            """);
        var engine = folder.CreateEngine();
        engine.Scenes.LoadNow("S");
        var (a, b) = (engine.FindObject("A")!.GetComponent<Everything>()!, engine.FindObject("B")!.GetComponent<Everything>()!);
        Assert.Equal((3, Mood.Busy, true), (a.Count, a.Mood, a.Flag));
        Assert.Equal((3, Mood.Busy, true), (b.Count, b.Mood, b.Flag));
        // Written apart, so kept apart: a negative zero stays one.
        Assert.True(float.IsNegative(a.Where.Y));
        // An ordinary comparison could not see a mix-up, because -0 equals 0 in floating point;
        // the sign has to be asked for.
        Assert.False(float.IsNegative(b.Where.Y));

        folder.Write("T.json", """
            { "format": 1, "objects": [
              { "name": "C", "components": [ { "type": "Everything", "fields": { "Count": "many" } } ] },
              { "name": "D", "components": [ { "type": "Everything", "fields": { "Count": "many" } } ] } ] }
            """);
        var error = Assert.Throws<SceneDataException>(() => engine.Scenes.LoadNow("T"));
        // The same bad text appears twice and must give two faults, each with its own object, so a
        // failed conversion may not be reported once and then forgotten.
        Assert.Equal(["T.json: C: Everything.Count: expected a number, found a text", "T.json: D: Everything.Count: expected a number, found a text"], error.Faults);
    }

    [Fact]
    public void A_prefab_made_while_a_scene_is_set_up_leaves_the_rest_of_the_scene_s_values_to_be_set()
    {
        // Setting "Spawn" builds a car while the yard's second component and the whole shed may
        // still be waiting for their values. The car uses the same class with other values, so
        // anything shared between the two builds would show as a wrong Count or Title.
        using var folder = new SceneFolder("S")
            .Write("S.json", """
                { "format": 1, "objects": [
                  { "name": "Yard", "components": [ { "type": "Spawner", "fields": { "Spawn": "Car" } }, { "type": "Everything", "fields": { "Count": 5 } } ] },
                  { "name": "Shed", "components": [ { "type": "Everything", "fields": { "Title": "shed", "Other": "Yard" } } ] } ] }
                """)
            .Write("prefabs/Car.json", """{ "format": 1, "object": { "components": [ { "type": "Everything", "fields": { "Count": 3, "Title": "car" } } ] } }""");
        var engine = folder.CreateEngine();
        // Loaded again too, as a build may keep what it needs from one load to the next.
        for (int load = 0; load < 2; load++)
        {
            engine.Scenes.LoadNow("S");
            var yard = engine.FindObject("Yard")!;
            var shed = engine.FindObject("Shed")!.GetComponent<Everything>()!;
            var car = yard.Find("Car")!.GetComponent<Everything>()!;
            // The inner build is complete: the car has its own 3 and "car", not the yard's 5.
            Assert.Equal((3, "car"), (car.Count, car.Title));
            Assert.Equal(5, yard.GetComponent<Everything>()!.Count);
            Assert.Equal("shed", shed.Title);
            // The reference belongs to the outer scene and must still resolve after the inner
            // build has come and gone.
            Assert.Same(yard, shed.Other);
        }
    }

    [Fact]
    public void Prefabs_named_in_a_scene_load_nested_and_swapped_and_one_missing_or_broken_loads_once_it_is_mended()
    {
        // The scene text stays the same through all three loads; what changes is the file of
        // "Late". The swap of "Plain" for "Fancy" shows that nested and replaced prefabs are found
        // as well.
        const string scene = "{ \"format\": 1, \"objects\": [ { \"prefab\": \"Outer\", \"substitute\": { \"Plain\": \"Fancy\" } }, { \"prefab\": \"Late\" } ] }";
        using var folder = new SceneFolder("S").Write("S.json", scene)
            .Write("prefabs/Outer.json", "{ \"format\": 1, \"object\": { \"name\": \"Outer\", \"children\": [ { \"prefab\": \"Plain\" } ] } }")
            .Write("prefabs/Plain.json", "{ \"format\": 1, \"object\": { \"name\": \"Plain\" } }")
            .Write("prefabs/Fancy.json", "{ \"format\": 1, \"object\": { \"name\": \"Fancy\" } }");
        var engine = folder.CreateEngine();
        // Just one fault is expected, so the other prefabs must load without complaint while
        // "Late" is missing.
        var missing = Assert.Throws<SceneDataException>(() => engine.Scenes.LoadNow("S"));
        Assert.StartsWith("prefabs/Late.json: -: -: file not found", missing.Faults.Single(), StringComparison.Ordinal);

        // The text stops before its last two closing braces. The second load must read the file
        // again: a remembered "not found" would give the wrong fault here.
        folder.Write("prefabs/Late.json", "{ \"format\": 1, \"object\": { \"name\": \"Late\" ");
        var broken = Assert.Throws<SceneDataException>(() => engine.Scenes.LoadNow("S"));
        Assert.StartsWith("prefabs/Late.json: -: -: not valid JSON", broken.Faults.Single(), StringComparison.Ordinal);

        folder.Write("prefabs/Late.json", "{ \"format\": 1, \"object\": { \"name\": \"Late\" } }");
        // The same engine that failed twice now succeeds, so neither failure may be kept from one
        // load to the next.
        engine.Scenes.LoadNow("S");
        // The entry inside "Outer" gives no name, so the child is named after the prefab that
        // replaced the first one. That differs from the truck's body above, whose entry had a name
        // to keep.
        Assert.NotNull(engine.Objects.FindByPath("Outer/Fancy"));
        Assert.Null(engine.Objects.FindByPath("Outer/Plain"));
        Assert.NotNull(engine.Objects.FindByPath("Late"));
    }
}
