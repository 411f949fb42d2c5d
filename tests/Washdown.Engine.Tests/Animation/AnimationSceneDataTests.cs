/*
 * Loads a scene from JSON and checks that nested component data, such as clips, curves, events and
 * animator states, arrives in working form. The scene runs past the end of its clip, and then the
 * animation, event call, physics and navigation are each checked through their effects.
 */
using Washdown.Engine.Animation;
using Washdown.Engine.Physics;

namespace Washdown.Engine.Tests.Animation;

public class AnimationSceneDataTests
{
    /// <summary>
    /// Target of the clip's event. Opened adds up the amounts, so a second call would show as 4
    /// instead of 2.
    /// </summary>
    public sealed class Door : Component
    {
        public int Opened { get; private set; }
        public void OpenedBy(int amount) => Opened += amount;
    }

    [Fact]
    public void Clips_triggers_colliders_and_roads_come_from_scene_data()
    {
        using var folder = new SceneFolder("Yard").Write("Yard.json", """
            { "format": 1, "objects": [
              { "name": "Road", "components": [ { "type": "NavigationArea", "fields": { "Size": [40, 0, 8] } } ] },
              { "name": "Truck", "components": [
                { "type": "BoxCollider", "fields": { "Size": [2, 2, 6], "Center": [0, 1, 0] } },
                { "type": "Rigidbody", "fields": { "Mass": 6000, "IsKinematic": true } },
                { "type": "Door" },
                { "type": "AnimationPlayer", "fields": {
                    "DefaultClip": "backDoor", "PlayOnStart": true,
                    "Clips": [ { "Name": "backDoor", "Length": 1,
                                 "Curves": [ { "Path": "BackDoor", "Property": "localEulerAngles.x",
                                               "Keys": [ { "Time": 0, "Value": 0 }, { "Time": 1, "Value": 80 } ] } ],
                                 "Events": [ { "Time": 1, "Operation": "OpenedBy", "Argument": "2" } ] } ] } },
                { "type": "Animator", "fields": { "States": [ { "Trigger": "FadeOut", "Clip": { "Name": "out", "Length": 0.5 } } ] } }
              ], "children": [ { "name": "BackDoor" } ] }
            ] }
            """);
        var engine = folder.CreateEngine();
        engine.Scenes.LoadNow("Yard");
        // 60 frames of 0.02 s make 1.2 s, past the 1 s clip, so the curve rests at 80 and the
        // event at its very end has run.
        for (int i = 0; i < 60; i++) engine.RunFrame(0.02);

        var truck = engine.FindObject("Truck")!;
        Assert.Equal(80f, truck.Find("BackDoor")!.Transform.LocalEulerAngles.X, 1);
        Assert.Equal(2, truck.GetComponent<Door>()!.Opened);
        Assert.True(truck.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(engine.Physics.Raycast(new System.Numerics.Vector3(0, 1, -10), System.Numerics.Vector3.UnitZ, 20, out var hit));
        // The collider is 6 long and centred on z 0, so its near face is at -3, which is 7 from
        // the ray's start at -10.
        Assert.Equal(7f, hit.Distance, 3);
        // The road is 40 wide around the origin, x -20..20, so 15 lies on it.
        Assert.True(engine.Navigation.IsWalkable(new System.Numerics.Vector3(15, 0, 0), out _));
        // No frame follows, so this covers only starting the state from loaded data.
        truck.GetComponent<Animator>()!.SetTrigger("FadeOut");
        Assert.Equal(0, engine.HookErrorCount);
    }
}
