/*
 * Checks HierarchyOrder.Compare on one tree that is both deep and wide. A negative result means
 * the first object comes earlier in a depth-first walk, where a parent precedes its children and
 * siblings keep their order.
 */
namespace Washdown.Engine.Tests;

public class HierarchyOrderTests
{
    [Fact]
    public void Deep_and_wide_hierarchies_keep_depth_first_order()
    {
        var engine = new GameEngine(EngineServices.InMemory());
        var first = engine.CreateObject("First");
        var second = engine.CreateObject("Second");
        // Deeper than ten levels and wider than a hundred children, where a packed numeric key runs out.
        var deep = first;
        // Each new object becomes the parent of the next, so the chain ends at Level11, twelve
        // levels below First. Level0 is made before the Wide objects and is therefore First's
        // earliest child.
        for (int i = 0; i < 12; i++) deep = engine.CreateObject("Level" + i, deep);
        SceneObject? lastWide = null;
        for (int i = 0; i < 150; i++) lastWide = engine.CreateObject("Wide" + i, first);
        var firstWide = first.Find("Wide0")!;

        Assert.True(HierarchyOrder.Compare(first, deep) < 0, "a parent comes before its descendants");
        Assert.True(HierarchyOrder.Compare(deep, firstWide) < 0, "an earlier child's subtree comes before a later child");
        Assert.True(HierarchyOrder.Compare(lastWide!, firstWide) > 0, "siblings follow child order");
        Assert.True(HierarchyOrder.Compare(lastWide!, second) < 0, "roots follow creation order");
        Assert.Equal(0, HierarchyOrder.Compare(deep, deep));
    }
}
