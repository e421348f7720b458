/*
 * Keeps one uploaded Raylib mesh per engine mesh id. Get returns the stored copy while the
 * versions match and otherwise unloads it and builds another. Sweep unloads copies whose engine
 * mesh has been garbage collected, and Dispose unloads those that remain. These calls work on GPU
 * buffers, so they need the window's GL context to be open.
 */
using System.Numerics;
using Orvane.Engine.Core;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineMesh = Orvane.Engine.Rendering.Mesh;

namespace Orvane.Engine.Raylib;

/// <summary>GPU copies of engine meshes, keyed by id, uploaded again when their version changes, freed when the mesh is gone.</summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private sealed class Entry
    {
        public Mesh Gpu;
        public int Version;
        /// <summary>
        /// Weak, so that the cache does not keep the engine mesh alive; Sweep relies on this.
        /// </summary>
        public required WeakReference<EngineMesh> Source;
    }

    private readonly Dictionary<int, Entry> _entries = [];
    private readonly HashSet<int> _refused = [];

    /// <summary>The GPU mesh, or null when it cannot be drawn (logged once).</summary>
    public Mesh? Get(EngineMesh mesh)
    {
        if (_entries.TryGetValue(mesh.Id, out var entry))
        {
            if (entry.Version == mesh.Version) return entry.Gpu;
            // Unloading comes before the size check, so a mesh that has become empty or too large
            // leaves no stale entry.
            RL.UnloadMesh(entry.Gpu);
            _entries.Remove(mesh.Id);
        }
        // Raylib indexes vertices with 16 bits.
        if (mesh.Positions.Length > ushort.MaxValue || mesh.Indices.Length == 0)
        {
            if (_refused.Add(mesh.Id)) Log.Error($"Mesh {mesh.Name} cannot be drawn: it has {mesh.Positions.Length} vertices and {mesh.TriangleCount} triangles (at most {ushort.MaxValue} vertices, at least one triangle)");
            return null;
        }
        var gpu = new Mesh(mesh.Positions.Length, mesh.TriangleCount);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocIndices();
        var positions = gpu.VerticesAs<Vector3>();
        var normals = gpu.NormalsAs<Vector3>();
        var uvs = gpu.TexCoordsAs<Vector2>();
        var indices = gpu.IndicesAs<ushort>();
        for (var i = 0; i < mesh.Positions.Length; i++)
        {
            positions[i] = mesh.Positions[i];
            normals[i] = mesh.Normals[i];
            uvs[i] = mesh.Uvs[i];
        }
        // At most 65,535 vertices pass the check above, so the largest valid index, 65,534, fits
        // in 16 bits.
        for (var i = 0; i < mesh.Indices.Length; i++) indices[i] = (ushort)mesh.Indices[i];
        // Upload writes the GPU buffer ids into gpu, so it must run before the struct is copied
        // into the entry.
        RL.UploadMesh(ref gpu, false);
        _entries[mesh.Id] = new Entry { Gpu = gpu, Version = mesh.Version, Source = new WeakReference<EngineMesh>(mesh) };
        return gpu;
    }

    public void Sweep()
    {
        // ToList collects the ids first, because the loop removes entries from the dictionary
        // being searched.
        foreach (var id in _entries.Where(e => !e.Value.Source.TryGetTarget(out _)).Select(e => e.Key).ToList())
        {
            RL.UnloadMesh(_entries[id].Gpu);
            _entries.Remove(id);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) RL.UnloadMesh(e.Gpu);
        _entries.Clear();
    }
}
