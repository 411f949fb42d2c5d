/*
 * Checks how the engine finds components by type and objects by name or tag. Each test builds a
 * few objects in a known order, some of them disabled or hidden, and asks for a match. Where
 * several would do, the first live one in creation order must win. Some lookups are made before
 * any frame has run, since new objects must be found at once.
 */
using Washdown.Engine.UI;

namespace Washdown.Engine.Tests;

public class LookupTests
{
    [Fact]
    public void The_first_live_component_of_a_class_is_found_in_creation_order()
    {
        // Four texts are made in order: one disabled, one on a hidden object, the one expected,
        // and a later one that would also match.
        var engine = new GameEngine(EngineServices.InMemory());
        var disabled = engine.CreateObject("a").AddComponent<UiText>();
        disabled.Enabled = false;
        var hidden = engine.CreateObject("b");
        hidden.AddComponent<UiText>();
        hidden.SetActive(false);
        var live = engine.CreateObject("c").AddComponent<UiText>();
        engine.CreateObject("d").AddComponent<UiText>();

        Assert.Same(live, engine.FindComponent<UiText>());
        // Asked again after a frame, because the answer must not depend on whether the engine has
        // taken in its new components yet.
        engine.RunFrame(0.02);
        Assert.Same(live, engine.FindComponent<UiText>());
        Assert.Null(engine.FindComponent<UiButton>());
    }

    /// <summary>
    /// The interface is shared by two unrelated classes, while BigPump can also be found through
    /// its base class Pump.
    /// </summary>
    private interface IPump;
    private class Pump : Component, IPump;
    private sealed class BigPump : Pump;
    private sealed class Valve : Component, IPump;

    [Fact]
    public void A_component_is_found_by_its_sealed_class_its_base_class_or_an_interface_it_has()
    {
        var engine = new GameEngine(EngineServices.InMemory());
        var obj = engine.CreateObject("station");
        var valve = obj.AddComponent<Valve>();
        var big = obj.AddComponent<BigPump>();
        var plain = engine.CreateObject("shed", obj).AddComponent<Pump>();

        Assert.Same(big, engine.FindComponent<BigPump>());
        Assert.Same(big, engine.FindComponent<Pump>());
        Assert.Same(valve, engine.FindComponent<IPump>());
        Assert.Same(big, obj.GetComponent<Pump>());
        // The search goes from a base class to derived ones and not the other way: a plain Pump is
        // no BigPump.
        Assert.Null(plain.SceneObject.GetComponent<BigPump>());
        var pumps = new List<Pump>();
        obj.GetComponentsInChildren(pumps);
        // The search includes the object itself, whose BigPump comes before the Pump on its child.
        Assert.Equal([big, plain], pumps);
        var any = new List<IPump>();
        engine.RunFrame(0.02);
        engine.FindComponents(any);
        Assert.Equal([valve, big, plain], any);
    }

    [Theory]
    [InlineData("Door", true)]
    [InlineData("door", false)]
    [InlineData("Door ", false)]
    [InlineData("Hidden", false)]
    [InlineData("UnderHidden", false)]
    public void Objects_are_found_by_exact_name_only_while_active(string name, bool found)
    {
        var engine = new GameEngine(EngineServices.InMemory());
        engine.CreateObject("Door");
        var hidden = engine.CreateObject("Hidden");
        // This object is never switched off itself; it is inactive only because its parent is
        // hidden.
        engine.CreateObject("UnderHidden", hidden);
        hidden.SetActive(false);
        // When nothing is found the pattern does not match null, so the result is false rather
        // than an exception.
        Assert.Equal(found, engine.FindObject(name) is { Name: var n } && n == name);
    }

    [Fact]
    public void Objects_are_found_by_exact_tag_the_first_active_one_first()
    {
        var engine = new GameEngine(EngineServices.InMemory());
        var first = engine.CreateObject("first");
        first.Tag = "Player";
        first.SetActive(false);
        var second = engine.CreateObject("second");
        second.Tag = "Player";
        var third = engine.CreateObject("third");
        third.Tag = "Player";

        Assert.Same(second, engine.FindWithTag("Player"));
        Assert.Null(engine.FindWithTag("player"));
        // No frame runs after this, so a destroyed object must drop out of lookups immediately.
        engine.Destroy(second);
        Assert.Same(third, engine.FindWithTag("Player"));
    }
}
