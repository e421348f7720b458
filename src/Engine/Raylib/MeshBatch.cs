using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Mesh = Raylib_cs.Mesh;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Orvane.Engine.Raylib;

/// <summary>
/// Draws many meshes in one call: their vertices are moved to world space, coloured by their mesh's
/// colour and written into one GPU mesh that is reused from frame to frame. A draw call costs far
/// more than the vertices of a small shape, so a scene of dozens of shapes draws in a few calls.
/// </summary>
internal sealed unsafe class MeshBatch : IDisposable
{
    // Raylib's mesh buffers: positions, texture coordinates, normals, colours; indices in slot 6.
    private const int PositionSlot = 0, TexCoordSlot = 1, NormalSlot = 2, ColorSlot = 3, IndexSlot = 6;
    // Raylib indexes vertices with 16 bits.
    public const int MaxVertices = ushort.MaxValue;

    private Mesh _gpu;
    private bool _uploaded;
    private int _vertexCapacity;
    private int _triangleCapacity;
    private int _vertices;
    private int _triangles;

    public int Vertices => _vertices;

    public bool Fits(Rendering.Mesh mesh) => _vertices + mesh.Positions.Length <= MaxVertices;

    public void Clear()
    {
        _vertices = 0;
        _triangles = 0;
    }

    /// <summary>
    /// Adds a mesh at its world transform; the caller checks <see cref="Fits"/> first. A closed mesh's
    /// triangles are all wound counter-clockwise seen from where their normals point, so one cull face fits the batch.
    /// </summary>
    public void Add(Rendering.Mesh mesh, Matrix4x4 localToWorld, Core.Color color)
    {
        var turn = mesh.ClosedWinding * localToWorld.GetDeterminant() < 0;
        Reserve(_vertices + mesh.Positions.Length, _triangles + mesh.TriangleCount);
        var normalMatrix = Matrix4x4.Invert(localToWorld, out var inverse) ? Matrix4x4.Transpose(inverse) : localToWorld;
        var positions = (Vector3*)_gpu.Vertices;
        var normals = (Vector3*)_gpu.Normals;
        var uvs = (Vector2*)_gpu.TexCoords;
        var colors = _gpu.Colors;
        byte r = color.R8, g = color.G8, b = color.B8, a = color.A8;
        var start = _vertices;
        for (var i = 0; i < mesh.Positions.Length; i++)
        {
            var v = start + i;
            positions[v] = Vector3.Transform(mesh.Positions[i], localToWorld);
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            normals[v] = n.LengthSquared() > 0 ? Vector3.Normalize(n) : n;
            uvs[v] = mesh.Uvs[i];
            colors[v * 4] = r;
            colors[v * 4 + 1] = g;
            colors[v * 4 + 2] = b;
            colors[v * 4 + 3] = a;
        }
        var indices = _gpu.Indices + _triangles * 3;
        for (var i = 0; i < mesh.Indices.Length; i++) indices[i] = (ushort)(start + mesh.Indices[i]);
        if (turn)
            for (var i = 0; i + 2 < mesh.Indices.Length; i += 3) (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);
        _vertices += mesh.Positions.Length;
        _triangles += mesh.TriangleCount;
    }

    /// <summary>Sends what was added to the GPU and draws it through the material (world space: no model transform).</summary>
    public void Draw(Raylib_cs.Material material)
    {
        if (_triangles == 0) return;
        if (!_uploaded)
        {
            var counts = (_gpu.VertexCount, _gpu.TriangleCount);
            RL.UploadMesh(ref _gpu, true);
            (_gpu.VertexCount, _gpu.TriangleCount) = counts;
            _uploaded = true;
        }
        else
        {
            RL.UpdateMeshBuffer(_gpu, PositionSlot, _gpu.Vertices, _vertices * 12, 0);
            RL.UpdateMeshBuffer(_gpu, TexCoordSlot, _gpu.TexCoords, _vertices * 8, 0);
            RL.UpdateMeshBuffer(_gpu, NormalSlot, _gpu.Normals, _vertices * 12, 0);
            RL.UpdateMeshBuffer(_gpu, ColorSlot, _gpu.Colors, _vertices * 4, 0);
            RL.UpdateMeshBuffer(_gpu, IndexSlot, _gpu.Indices, _triangles * 6, 0);
        }
        var used = _gpu;
        used.VertexCount = _vertices;
        used.TriangleCount = _triangles;
        RL.DrawMesh(used, material, Matrix4x4.Identity);
    }

    /// <summary>Grows the mesh (CPU and GPU) to hold at least this much; what was added is kept.</summary>
    private void Reserve(int vertices, int triangles)
    {
        if (vertices <= _vertexCapacity && triangles <= _triangleCapacity) return;
        var vCap = Math.Min(MaxVertices, Math.Max(vertices, Math.Max(1024, _vertexCapacity * 2)));
        var tCap = Math.Max(triangles, Math.Max(2048, _triangleCapacity * 2));
        var grown = new Mesh(vCap, tCap);
        grown.AllocVertices();
        grown.AllocNormals();
        grown.AllocTexCoords();
        grown.AllocColors();
        grown.AllocIndices();
        if (_vertexCapacity > 0)
        {
            Buffer.MemoryCopy(_gpu.Vertices, grown.Vertices, vCap * 12L, _vertices * 12L);
            Buffer.MemoryCopy(_gpu.Normals, grown.Normals, vCap * 12L, _vertices * 12L);
            Buffer.MemoryCopy(_gpu.TexCoords, grown.TexCoords, vCap * 8L, _vertices * 8L);
            Buffer.MemoryCopy(_gpu.Colors, grown.Colors, vCap * 4L, _vertices * 4L);
            Buffer.MemoryCopy(_gpu.Indices, grown.Indices, tCap * 6L, _triangles * 6L);
            Free();
        }
        _gpu = grown;
        _vertexCapacity = vCap;
        _triangleCapacity = tCap;
    }

    private void Free()
    {
        if (_uploaded) RL.UnloadMesh(_gpu);
        else
        {
            RL.MemFree(_gpu.Vertices);
            RL.MemFree(_gpu.Normals);
            RL.MemFree(_gpu.TexCoords);
            RL.MemFree(_gpu.Colors);
            RL.MemFree(_gpu.Indices);
        }
        _uploaded = false;
    }

    public void Dispose()
    {
        if (_vertexCapacity > 0) Free();
        _vertexCapacity = _triangleCapacity = 0;
    }
}
