/*
 * Pairs a top-left corner with a size, so focus code can test points against button centres.
 */
using System.Numerics;

namespace Washdown.Engine.UI;

/// <summary>An axis-aligned rectangle in canvas units.</summary>
public readonly record struct UiRectangle(float X, float Y, float Width, float Height)
{
    /// <summary>
    /// All four edges count as inside, so touching rectangles both contain a point on their shared
    /// border.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
}
