using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Washdown.Engine.Raylib;

/// <summary>
/// A dynamic GPU mesh that a frame's world-space vertices are written into straight from managed code,
/// then uploaded and drawn in one call. Each batch holds its whole capacity in memory twice (here and in the
/// driver's copy) however little a frame fills it, so batches are kept small; a few more draw calls cost less.
/// </summary>
internal sealed unsafe class MeshBatch : IDisposable
{
    public const int VertexCapacity = 16384;
    public const int IndexCapacity = VertexCapacity * 6;
    private Mesh _mesh;
    private int _vertexCount;
    private int _indexCount;

    /// <param name="drawn">False for a batch that is only written and copied (<see cref="UploadCopy"/>), never drawn itself: it takes no GPU buffers.</param>
    /// <param name="grouped">Whether each vertex also carries the index of the group matrix that moves it (<see cref="SetGroup"/>).</param>
    public MeshBatch(bool drawn = true, bool grouped = false)
    {
        _mesh = new Mesh { VertexCount = VertexCapacity, TriangleCount = IndexCapacity / 3 };
        _mesh.AllocVertices();
        _mesh.AllocNormals();
        _mesh.AllocTexCoords();
        _mesh.AllocColors();
        _mesh.AllocIndices();
        if (grouped) _mesh.AllocTexCoords2();
        if (drawn) Rl.UploadMesh(ref _mesh, true);
    }

    public bool IsEmpty => _indexCount == 0;

    public int VertexCount => _vertexCount;

    public int IndexCount => _indexCount;

    /// <summary>The indices written so far.</summary>
    public ReadOnlySpan<ushort> Indices => new(_mesh.Indices, _indexCount);

    public bool Fits(int vertices, int indices) => _vertexCount + vertices <= VertexCapacity && _indexCount + indices <= IndexCapacity;

    public void Vertex(Vector3 position, Vector3 normal, Vector2 uv, byte r, byte g, byte b, byte a)
    {
        int i = _vertexCount++;
        float* p = _mesh.Vertices + i * 3;
        p[0] = position.X;
        p[1] = position.Y;
        p[2] = position.Z;
        float* n = _mesh.Normals + i * 3;
        n[0] = normal.X;
        n[1] = normal.Y;
        n[2] = normal.Z;
        float* t = _mesh.TexCoords + i * 2;
        t[0] = uv.X;
        t[1] = uv.Y;
        byte* c = _mesh.Colors + i * 4;
        c[0] = r;
        c[1] = g;
        c[2] = b;
        c[3] = a;
    }

    /// <summary>Moves the vertices written from <paramref name="firstVertex"/> on by group matrix <paramref name="index"/>.</summary>
    public void SetGroup(int firstVertex, int index)
    {
        for (int i = firstVertex; i < _vertexCount; i++) _mesh.TexCoords2[i * 2] = index;
    }

    /// <summary>Adds a triangle of corners counted from <paramref name="baseVertex"/>.</summary>
    public void Triangle(int baseVertex, int a, int b, int c)
    {
        ushort* index = _mesh.Indices + _indexCount;
        index[0] = (ushort)(baseVertex + a);
        index[1] = (ushort)(baseVertex + b);
        index[2] = (ushort)(baseVertex + c);
        _indexCount += 3;
    }

    /// <summary>Uploads what was written since the last flush, draws it with <paramref name="material"/> and starts empty.</summary>
    public void Flush(Material material, FrameCounts counts)
    {
        if (_indexCount == 0) { _vertexCount = 0; return; }
        Rl.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexVertices, _mesh.Vertices, _vertexCount * 3 * sizeof(float), 0);
        Rl.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexNormals, _mesh.Normals, _vertexCount * 3 * sizeof(float), 0);
        Rl.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexTexCoords, _mesh.TexCoords, _vertexCount * 2 * sizeof(float), 0);
        Rl.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexColors, _mesh.Colors, _vertexCount * 4, 0);
        Rl.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexIndices, _mesh.Indices, _indexCount * sizeof(ushort), 0);
        var used = _mesh;
        used.VertexCount = _vertexCount;
        used.TriangleCount = _indexCount / 3;
        Rl.DrawMesh(used, material, Matrix4x4.Identity);
        counts.AddDraw(used.TriangleCount);
        _vertexCount = 0;
        _indexCount = 0;
    }

    /// <summary>
    /// A static GPU copy of what is written so far (call before <see cref="Flush"/> or <see cref="Clear"/>), to be
    /// drawn again as it stands. Only the indices stay in memory, as drawing tells indexed meshes by them.
    /// </summary>
    public Mesh UploadCopy()
    {
        var copy = new Mesh
        {
            VertexCount = _vertexCount,
            TriangleCount = _indexCount / 3,
            Vertices = _mesh.Vertices,
            Normals = _mesh.Normals,
            TexCoords = _mesh.TexCoords,
            Colors = _mesh.Colors,
            TexCoords2 = _mesh.TexCoords2,
        };
        copy.AllocIndices();
        Buffer.MemoryCopy(_mesh.Indices, copy.Indices, _indexCount * sizeof(ushort), _indexCount * sizeof(ushort));
        Rl.UploadMesh(ref copy, false);
        copy.Vertices = null;
        copy.Normals = null;
        copy.TexCoords = null;
        copy.Colors = null;
        copy.TexCoords2 = null;
        return copy;
    }

    /// <summary>Starts empty without drawing.</summary>
    public void Clear()
    {
        _vertexCount = 0;
        _indexCount = 0;
    }

    public void Dispose() => Rl.UnloadMesh(_mesh);
}
