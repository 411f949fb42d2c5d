/*
 * Loads a small scene from JSON and checks which tags let a TriggerBinding fire its calls. The tag
 * may sit on the collider or on the parent object holding the Rigidbody, it must match in case,
 * and an empty filter lets everything through. The test calls OnTriggerEntry itself, so no physics
 * step is needed.
 */
using Washdown.Engine.Physics;

namespace Washdown.Engine.Tests;

public class TriggerBindingTests
{
    [Theory]
    [InlineData("Player", "Player", "Untagged", 1)]
    [InlineData("Player", "Untagged", "Player", 1)]
    [InlineData("Player", "Untagged", "Untagged", 0)]
    [InlineData("Player", "player", "Untagged", 0)]
    [InlineData("", "Untagged", "Untagged", 1)]
    public void A_trigger_entry_fires_its_calls_when_the_collider_or_its_body_carries_the_tag(string filter, string colliderTag, string bodyTag, int calls)
    {
        // With $$ only doubled braces are filled in, so the single braces of the JSON stay as
        // text.
        using var folder = new SceneFolder("Gate").Write("Gate.json", $$"""
            { "format": 1, "objects": [
                { "name": "Gate", "components": [
                    { "type": "BoxCollider", "fields": { "IsTrigger": true } },
                    { "type": "TriggerBinding", "fields": { "FilterTag": "{{filter}}", "Calls": [
                        { "target": "Counter", "component": "Everything", "operation": "Ping" } ] } },
                ] },
                { "name": "Counter", "components": [ { "type": "Everything" } ] },
                { "name": "Truck", "tag": "{{bodyTag}}", "components": [ { "type": "Rigidbody" } ],
                  "children": [ { "name": "Wheel", "tag": "{{colliderTag}}", "components": [ { "type": "SphereCollider" } ] } ] },
            ] }
            """);
        var engine = folder.CreateEngine();
        engine.Scenes.LoadNow("Gate");
        var gate = engine.FindObject("Gate")!.GetComponent<TriggerBinding>()!;
        var wheel = engine.Objects.FindByPath("Truck/Wheel")!.GetComponent<SphereCollider>()!;

        gate.OnTriggerEntry(wheel);

        // Seen is split at semicolons and empty pieces are dropped, so a separator at the end does
        // not count as a call.
        Assert.Equal(calls, engine.FindObject("Counter")!.GetComponent<Everything>()!.Seen.Split(';', StringSplitOptions.RemoveEmptyEntries).Length);
    }
}
