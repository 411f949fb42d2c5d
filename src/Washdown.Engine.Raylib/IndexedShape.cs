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
    }

    public ShapeVertex[] Vertices { get; }
    /// <summary>Three a triangle, wound as <see cref="ShapeGeometry"/> winds them.</summary>
    public ushort[] Indices { get; }

    public static IndexedShape Of(MeshShape shape) => Shapes[(int)shape];

    /// <summary>Builds the tables now, on the calling thread, rather than in the first frame that draws a mesh.</summary>
    public static void Prepare() => RuntimeHelpers.RunClassConstructor(typeof(IndexedShape).TypeHandle);

    /// <summary>The plane's face turned down.</summary>
    public static IndexedShape PlaneUnderside { get; } = Build(ShapeGeometry.PlaneUnderside());

    /// <summary>A wheel drawn at most <see cref="SmallWheelPixels"/> across: 13 sides instead of 28.</summary>
    public static IndexedShape SmallWheel { get; } = Build(ShapeGeometry.FarWheel(SmallWheelPixels));

    /// <summary>A wheel drawn at most <see cref="TinyWheelPixels"/> across: 8 sides.</summary>
    public static IndexedShape TinyWheel { get; } = Build(ShapeGeometry.FarWheel(TinyWheelPixels));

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
