using System.Numerics;
using System.Runtime.CompilerServices;
using Washdown.Engine.Rendering;

namespace Washdown.Engine.Raylib;

/// <summary>A primitive's corners, each lit once however many triangles share it, and its triangles as corner indices.</summary>
internal sealed class IndexedShape
{
    private static readonly IndexedShape[] Shapes = BuildAll();

    private IndexedShape(ShapeVertex[] vertices, ushort[] indices)
    {
        Vertices = vertices;
        Indices = indices;
        Outsides = new Vector4[indices.Length / 3];
        for (int t = 0; t < Outsides.Length; t++)
        {
            var a = vertices[indices[t * 3]].Position;
            var normal = Vector3.Cross(vertices[indices[t * 3 + 1]].Position - a, vertices[indices[t * 3 + 2]].Position - a);
            // A triangle with no area has no side: it is always kept.
            if (normal != Vector3.Zero) normal = Vector3.Normalize(normal);
            Outsides[t] = new Vector4(normal, Vector3.Dot(normal, a));
        }
    }

    public ShapeVertex[] Vertices { get; }
    /// <summary>Three a triangle, wound as <see cref="ShapeGeometry"/> winds them.</summary>
    public ushort[] Indices { get; }

    /// <summary>Each triangle's plane in the unit shape: its outward unit normal and that normal's offset from the centre.</summary>
    public Vector4[] Outsides { get; }

    /// <summary>
    /// Whether an eye at <paramref name="eye"/> (in the unit shape's space) may see triangle <paramref name="triangle"/>'s
    /// outer face. A triangle seen from behind is culled when drawn, so leaving it out changes no pixel; one seen
    /// almost edge-on is kept for the rasteriser to decide.
    /// </summary>
    public bool MaySee(int triangle, Vector3 eye, float margin)
    {
        var plane = Outsides[triangle];
        return Vector3.Dot(new Vector3(plane.X, plane.Y, plane.Z), eye) - plane.W > -margin;
    }

    public static IndexedShape Of(MeshShape shape) => Shapes[(int)shape];

    /// <summary>Builds the tables now, on the calling thread, rather than in the first frame that draws a mesh.</summary>
    public static void Prepare() => RuntimeHelpers.RunClassConstructor(typeof(IndexedShape).TypeHandle);

    /// <summary>The plane's face turned down.</summary>
    public static IndexedShape PlaneUnderside { get; } = Build(ShapeGeometry.PlaneUnderside());

    /// <summary>A wheel drawn at most <see cref="SmallWheelPixels"/> across: 13 sides instead of 28.</summary>
    public static IndexedShape SmallWheel { get; } = Build(ShapeGeometry.FarWheel(SmallWheelPixels));

    /// <summary>A wheel drawn at most <see cref="TinyWheelPixels"/> across: 8 sides.</summary>
    public static IndexedShape TinyWheel { get; } = Build(ShapeGeometry.FarWheel(TinyWheelPixels));

    /// <summary>The most corners any primitive here has.</summary>
    public static int MostCorners { get; } = Math.Max(Shapes.Max(s => s.Vertices.Length), Math.Max(SmallWheel.Vertices.Length, TinyWheel.Vertices.Length));

    public const float SmallWheelPixels = 12f;
    public const float TinyWheelPixels = 5f;

    private static IndexedShape[] BuildAll()
    {
        var all = new IndexedShape[Enum.GetValues<MeshShape>().Length];
        foreach (var shape in Enum.GetValues<MeshShape>()) all[(int)shape] = Build(ShapeGeometry.Of(shape));
        return all;
    }

    private static IndexedShape Build(ShapeVertex[] corners)
    {
        var unique = new Dictionary<ShapeVertex, ushort>();
        var vertices = new List<ShapeVertex>();
        var indices = new ushort[corners.Length];
        for (int i = 0; i < corners.Length; i++)
        {
            if (!unique.TryGetValue(corners[i], out ushort index))
            {
                index = (ushort)vertices.Count;
                unique[corners[i]] = index;
                vertices.Add(corners[i]);
            }
            indices[i] = index;
        }
        return new IndexedShape([.. vertices], indices);
    }
}
