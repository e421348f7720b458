/*
 * Generates ready-made meshes by computing points, normals and texture coordinates from sizes and
 * step counts. Each shape method fills its own Builder with vertices, joins them by index into
 * quads or triangles, and ends with Build, which hands the arrays to the Mesh constructor.
 * Vertices have to be added before the faces that use them, because the Builder reads their
 * positions and normals to choose the winding. No state is shared between calls, so each call
 * returns a new mesh.
 */
using System.Numerics;

namespace Orvane.Engine.Rendering;

/// <summary>
/// The basic shapes, centred on their origin with y up: a box, a sphere, a cylinder standing on
/// the y axis, a torus lying in the x-z plane and a plane facing up. Outward normals throughout.
/// </summary>
public static class MeshShapes
{
    public static Mesh Box(float width = 1, float height = 1, float depth = 1)
    {
        var half = new Vector3(width, height, depth) / 2;
        var b = new Builder();
        // Each face: its normal and two in-plane axes whose cross product is the normal.
        (Vector3 n, Vector3 u, Vector3 v)[] faces =
        [
            (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
        ];
        foreach (var (n, u, v) in faces)
        {
            var start = b.Count;
            // Corners run round the face, and each face gets its own four so its normal stays flat
            // at the edges. For a 2 by 4 by 6 box, the first corner of the +y face is (-1, 1, 1)
            // times half (1, 2, 3), which is (-1, 2, 3), with texture coordinate (0, 1).
            foreach (var (su, sv) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
                b.Vertex((n + u * su + v * sv) * half, n, new Vector2((su + 1) / 2, (1 - sv) / 2));
            b.Quad(start, start + 1, start + 2, start + 3);
        }
        return b.Build("Box");
    }

    public static Mesh Sphere(float radius = 0.5f, int rings = 12, int slices = 20)
    {
        // Fewer than two rings would leave no row between the poles, and fewer than three slices
        // would enclose no volume.
        rings = Math.Max(2, rings);
        slices = Math.Max(3, slices);
        var b = new Builder();
        for (var r = 0; r <= rings; r++)
        {
            var theta = MathF.PI * r / rings;
            // The last column repeats the first one's place but carries u = 1; sharing the
            // vertices would squeeze the whole texture backwards into the last slice.
            for (var s = 0; s <= slices; s++)
            {
                var phi = 2 * MathF.PI * s / slices;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                b.Vertex(n * radius, n, new Vector2((float)s / slices, (float)r / rings));
            }
        }
        for (var r = 0; r < rings; r++)
        for (var s = 0; s < slices; s++)
        {
            // A row holds slices + 1 vertices, so c lies directly below a. With 20 slices, r = 1
            // and s = 2 give a = 23 and c = 44. At a pole one row shrinks to a point, so one
            // triangle of each quad there has practically no area.
            var a = r * (slices + 1) + s;
            var c = a + slices + 1;
            b.Quad(a, a + 1, c + 1, c);
        }
        return b.Build("Sphere");
    }

    public static Mesh Cylinder(float radius = 0.5f, float height = 1, int slices = 20)
    {
        slices = Math.Max(3, slices);
        var b = new Builder();
        var h = height / 2;
        var side = b.Count;
        for (var s = 0; s <= slices; s++)
        {
            var phi = 2 * MathF.PI * s / slices;
            var n = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
            b.Vertex(n * radius + new Vector3(0, -h, 0), n, new Vector2((float)s / slices, 1));
            b.Vertex(n * radius + new Vector3(0, h, 0), n, new Vector2((float)s / slices, 0));
        }
        for (var s = 0; s < slices; s++)
        {
            // Side vertices come in pairs, bottom then top, so a + 2 and a + 3 are the next pair
            // round.
            var a = side + s * 2;
            b.Quad(a, a + 2, a + 3, a + 1);
        }
        // The caps repeat the rim with vertical normals, which keeps the edge hard in shading; the
        // side's own vertices point outwards.
        foreach (var sign in new[] { 1f, -1f })
        {
            var n = new Vector3(0, sign, 0);
            var centre = b.Count;
            b.Vertex(new Vector3(0, sign * h, 0), n, new Vector2(0.5f, 0.5f));
            for (var s = 0; s <= slices; s++)
            {
                var phi = 2 * MathF.PI * s / slices;
                var c = MathF.Cos(phi);
                var sn = MathF.Sin(phi);
                b.Vertex(new Vector3(c * radius, sign * h, sn * radius), n, new Vector2(0.5f + c / 2, 0.5f + sn / 2));
            }
            for (var s = 0; s < slices; s++)
                b.Triangle(centre, centre + 1 + s, centre + 2 + s, n);
        }
        return b.Build("Cylinder");
    }

    /// <summary>A ring around the y axis: <paramref name="radius"/> to the tube's centre, <paramref name="tube"/> the tube's radius.</summary>
    public static Mesh Torus(float radius = 0.4f, float tube = 0.1f, int segments = 24, int sides = 12)
    {
        segments = Math.Max(3, segments);
        sides = Math.Max(3, sides);
        var b = new Builder();
        for (var i = 0; i <= segments; i++)
        {
            var u = 2 * MathF.PI * i / segments;
            var centre = new Vector3(MathF.Cos(u), 0, MathF.Sin(u)) * radius;
            for (var j = 0; j <= sides; j++)
            {
                var v = 2 * MathF.PI * j / sides;
                // At v = 0 the normal points away from the y axis, and a quarter turn later
                // straight up.
                var n = new Vector3(MathF.Cos(u) * MathF.Cos(v), MathF.Sin(v), MathF.Sin(u) * MathF.Cos(v));
                b.Vertex(centre + n * tube, n, new Vector2((float)i / segments, (float)j / sides));
            }
        }
        for (var i = 0; i < segments; i++)
        for (var j = 0; j < sides; j++)
        {
            // Each ring of the tube holds sides + 1 vertices, the last closing the texture seam,
            // so c is the same corner on the next ring.
            var a = i * (sides + 1) + j;
            var c = a + sides + 1;
            b.Quad(a, c, c + 1, a + 1);
        }
        return b.Build("Torus");
    }

    /// <summary>A flat square in the x-z plane facing +y.</summary>
    public static Mesh Plane(float width = 10, float depth = 10)
    {
        var b = new Builder();
        var n = Vector3.UnitY;
        b.Vertex(new Vector3(-width / 2, 0, depth / 2), n, new Vector2(0, 1));
        b.Vertex(new Vector3(width / 2, 0, depth / 2), n, new Vector2(1, 1));
        b.Vertex(new Vector3(width / 2, 0, -depth / 2), n, new Vector2(1, 0));
        b.Vertex(new Vector3(-width / 2, 0, -depth / 2), n, new Vector2(0, 0));
        b.Quad(0, 1, 2, 3);
        return b.Build("Plane");
    }

    /// <summary>Collects vertices and triangles; quads are split in two.</summary>
    public sealed class Builder
    {
        private readonly List<Vector3> _positions = [];
        private readonly List<Vector3> _normals = [];
        private readonly List<Vector2> _uvs = [];
        private readonly List<int> _indices = [];

        /// <summary>
        /// Read before adding a group of vertices, this is the index its first one will get.
        /// </summary>
        public int Count => _positions.Count;

        public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
        {
            _positions.Add(position);
            _normals.Add(normal);
            _uvs.Add(uv);
            return _positions.Count - 1;
        }

        /// <summary>A triangle; its winding is turned so the face looks along <paramref name="outward"/> when one is given.</summary>
        public void Triangle(int a, int b, int c, Vector3? outward = null)
        {
            if (outward is { } o)
            {
                var n = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
                // Only the sign matters, so outward needs no unit length. A 10 by 10 plane's first
                // triangle has the cross product (0, 100, 0), which agrees with +y and keeps its
                // order. A zero result, as from a triangle without area, keeps it too.
                if (Vector3.Dot(n, o) < 0) (b, c) = (c, b);
            }
            _indices.Add(a);
            _indices.Add(b);
            _indices.Add(c);
        }

        /// <summary>Two triangles, wound to face along the corners' normals, so every shape is wound one way.</summary>
        public void Quad(int a, int b, int c, int d)
        {
            // Corners must go round the rim, since the split runs from a to c. The normals are
            // summed so that one direction serves both halves.
            var outward = _normals[a] + _normals[b] + _normals[c] + _normals[d];
            Triangle(a, b, c, outward);
            Triangle(a, c, d, outward);
        }

        /// <summary>
        /// Copies the lists into new arrays, so adding to the builder later leaves this mesh alone.
        /// An index outside the vertices makes the Mesh constructor throw here.
        /// </summary>
        public Mesh Build(string name = "") => new([.. _positions], [.. _normals], [.. _uvs], [.. _indices], name);
    }
}
