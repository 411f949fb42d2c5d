/*
 * Checks that the local positions of an object and its parent add up in the rectangle
 * UiRect.Resolve returns, whose y grows downwards while the transform's grows upwards.
 */
using System.Numerics;
using Washdown.Engine.UI;

namespace Washdown.Engine.Tests;

public class UiRectTests
{
    [Fact]
    public void The_local_position_slides_the_rectangle_with_y_up()
    {
        var engine = new GameEngine(EngineServices.InMemory());
        var parent = engine.CreateObject("Panel");
        parent.AddComponent<UiRect>().Size = new Vector2(400, 200);
        var child = engine.CreateObject("Button", parent);
        var rect = child.AddComponent<UiRect>();
        rect.Size = new Vector2(100, 50);
        var canvas = new Vector2(1280, 720);
        var rest = rect.Resolve(canvas);
        child.Transform.LocalPosition = new Vector3(30, 1000, 0);
        parent.Transform.LocalPosition = new Vector3(-10, 0, 0);
        var moved = rect.Resolve(canvas);
        // The child's 30 and the parent's -10 make 20. Moving up by 1000 lowers Y by 1000, with no
        // clamping to the canvas.
        Assert.Equal(rest.X + 20, moved.X, 3);
        Assert.Equal(rest.Y - 1000, moved.Y, 3);
        Assert.Equal(rest.Width, moved.Width);
    }
}
