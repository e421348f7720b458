using System.Numerics;

namespace Orvane.Engine.Rendering;

/// <summary>
/// A triangle mesh in its own space: positions, normals and texture coordinates per vertex, and
/// three vertex indices per triangle. The renderer keeps a GPU copy keyed by <see cref="Id"/> and
/// uploads again when <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    private static int _nextId;

    public Mesh(Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices, string name = "")
    {
        if (normals.Length != positions.Length || uvs.Length != positions.Length)
            throw new ArgumentException("every vertex needs a position, a normal and a texture coordinate");
        if (indices.Length % 3 != 0) throw new ArgumentException("indices come in threes, one triangle each", nameof(indices));
        foreach (var i in indices)
            if (i < 0 || i >= positions.Length) throw new ArgumentException($"index {i} is outside the {positions.Length} vertices", nameof(indices));
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Name = name;
        Id = Interlocked.Increment(ref _nextId);
        Bounds = BoundsOf(positions);
    }

    public int Id { get; }
    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public int[] Indices { get; }
    public int TriangleCount => Indices.Length / 3;

    /// <summary>The box around every vertex, in the mesh's own space.</summary>
    public (Vector3 Min, Vector3 Max) Bounds { get; private set; }

    public int Version { get; private set; }

    /// <summary>Call after editing the arrays in place.</summary>
    public void MarkChanged()
    {
        Bounds = BoundsOf(Positions);
        Version++;
    }

    private int _closedVersion = -1;
    private int _closed;

    /// <summary>
    /// Whether the surface is closed (each edge met once in each direction, corners matched by position)
    /// and every triangle wound the same way against its normals, so from outside only the faces its
    /// normals point out of can be seen: +1 each wound counter-clockwise seen from where its normals
    /// point, -1 each clockwise, 0 open or mixed.
    /// </summary>
    public int ClosedWinding
    {
        get
        {
            if (_closedVersion != Version)
            {
                _closed = WindingOf(Positions, Normals, Indices);
                _closedVersion = Version;
            }
            return _closed;
        }
    }

    private static int WindingOf(Vector3[] positions, Vector3[] normals, int[] indices)
    {
        if (indices.Length < 12 || indices.Length % 3 != 0 || normals.Length != positions.Length) return 0;
        // Corners a hair apart (seams of turned shapes) count as one.
        static (int, int, int) Key(Vector3 p) => ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
        var edges = new Dictionary<((int, int, int), (int, int, int)), int>();
        int along = 0, against = 0;
        for (var i = 0; i < indices.Length; i += 3)
        {
            int ia = indices[i], ib = indices[i + 1], ic = indices[i + 2];
            Vector3 a = positions[ia], b = positions[ib], c = positions[ic];
            var side = Vector3.Dot(Vector3.Cross(b - a, c - a), normals[ia] + normals[ib] + normals[ic]);
            if (side > 0) along++;
            else if (side < 0) against++;
            var (ka, kb, kc) = (Key(a), Key(b), Key(c));
            if (ka == kb || kb == kc || kc == ka) continue;
            foreach (var (from, to) in new[] { (ka, kb), (kb, kc), (kc, ka) })
            {
                // An edge and its reverse cancel; what is left over is an open rim or a turned face.
                if (edges.TryGetValue((to, from), out var back))
                {
                    if (back == 1) edges.Remove((to, from));
                    else edges[(to, from)] = back - 1;
                }
                else edges[(from, to)] = edges.GetValueOrDefault((from, to)) + 1;
            }
        }
        if (edges.Count > 0 || (along > 0 && against > 0)) return 0;
        return along > 0 ? 1 : against > 0 ? -1 : 0;
    }

    private static (Vector3, Vector3) BoundsOf(Vector3[] positions)
    {
        if (positions.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}
