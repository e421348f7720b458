/*
 * Converts between OBJ text and Mesh. Read goes over the lines once, collecting positions, texture
 * coordinates and normals in lists that the face lines index, so a face can refer only to data
 * that stands above it. Its local Face turns corners into builder vertices and the polygon into
 * triangles, while F and Index parse the numbers and name the line when they fail. Write goes the
 * other way, listing the mesh's arrays and then its triangles.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Orvane.Engine.Rendering;

/// <summary>
/// Meshes in the Wavefront OBJ text form: "v", "vt", "vn" and "f" lines (polygons are fanned into
/// triangles, negative indices count back from the end); other lines are passed over. Faces without
/// normals get the face's own normal.
/// </summary>
public static class ObjMesh
{
    public static Mesh Read(string text, string name = "")
    {
        var positions = new List<Vector3>();
        var uvs = new List<Vector2>();
        var normals = new List<Vector3>();
        var b = new MeshShapes.Builder();
        // Maps a (position, uv, normal) triple to the vertex already built for it, so that faces
        // share corners that match in all three.
        var corners = new Dictionary<(int, int, int), int>();
        var lineNumber = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNumber++;
            var line = raw.Trim();
            var hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash].Trim();
            if (line.Length == 0) continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            switch (parts[0])
            {
                case "v":
                    positions.Add(new Vector3(F(parts, 1, lineNumber), F(parts, 2, lineNumber), F(parts, 3, lineNumber)));
                    break;
                case "vt":
                    // OBJ's v runs up the picture; ours runs down.
                    uvs.Add(new Vector2(F(parts, 1, lineNumber), 1 - (parts.Length > 2 ? F(parts, 2, lineNumber) : 0)));
                    break;
                case "vn":
                    normals.Add(Vector3.Normalize(new Vector3(F(parts, 1, lineNumber), F(parts, 2, lineNumber), F(parts, 3, lineNumber))));
                    break;
                case "f":
                    Face(parts, lineNumber);
                    break;
            }
        }
        return b.Build(name);

        void Face(string[] parts, int at)
        {
            // parts[0] is the keyword, so three corners make four parts.
            if (parts.Length < 4) throw new FormatException($"line {at}: a face needs at least three corners");
            var refs = new List<(int p, int t, int n)>();
            for (var i = 1; i < parts.Length; i++)
            {
                var f = parts[i].Split('/');
                // -1 marks a reference that was left out: "7//3" has an empty middle part, so t is
                // -1, and a bare "7" leaves both t and n at -1.
                refs.Add((Index(f[0], positions.Count, at),
                    f.Length > 1 && f[1].Length > 0 ? Index(f[1], uvs.Count, at) : -1,
                    f.Length > 2 && f[2].Length > 0 ? Index(f[2], normals.Count, at) : -1));
            }
            // The first three corners decide the normal for the whole polygon: (0,0,0), (1,0,0),
            // (0,1,0) give (0,0,1).
            var faceNormal = Vector3.Cross(positions[refs[1].p] - positions[refs[0].p], positions[refs[2].p] - positions[refs[0].p]);
            // Repeated or collinear corners give a zero vector, which can't be normalised, so
            // straight up stands in for it.
            faceNormal = faceNormal.LengthSquared() > 0 ? Vector3.Normalize(faceNormal) : Vector3.UnitY;
            var ids = refs.Select(r =>
            {
                // These corners bypass the dictionary, because the same position may need a
                // different normal in the next face.
                if (r.n < 0) return b.Vertex(positions[r.p], faceNormal, r.t >= 0 ? uvs[r.t] : Vector2.Zero);
                if (corners.TryGetValue(r, out var id)) return id;
                id = b.Vertex(positions[r.p], normals[r.n], r.t >= 0 ? uvs[r.t] : Vector2.Zero);
                corners[r] = id;
                return id;
            }).ToList();
            // Fans around the first corner: five corners give (0,1,2), (0,2,3) and (0,3,4).
            for (var i = 1; i + 1 < ids.Count; i++) b.Triangle(ids[0], ids[i], ids[i + 1]);
        }
    }

    public static string Write(Mesh mesh)
    {
        var s = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        if (mesh.Name.Length > 0) s.Append("o ").Append(mesh.Name).Append('\n');
        foreach (var p in mesh.Positions) s.Append(c, $"v {p.X:0.######} {p.Y:0.######} {p.Z:0.######}\n");
        // Undoes the flip that Read applies, so v survives a round trip.
        foreach (var t in mesh.Uvs) s.Append(c, $"vt {t.X:0.######} {1 - t.Y:0.######}\n");
        foreach (var n in mesh.Normals) s.Append(c, $"vn {n.X:0.######} {n.Y:0.######} {n.Z:0.######}\n");
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            s.Append('f');
            for (var k = 0; k < 3; k++)
            {
                // OBJ counts from 1. The one number serves position, uv and normal alike, which
                // relies on the three arrays running in parallel.
                var v = mesh.Indices[i + k] + 1;
                s.Append(' ').Append(v).Append('/').Append(v).Append('/').Append(v);
            }
            s.Append('\n');
        }
        return s.ToString();
    }

    /// <summary>
    /// Invariant culture keeps the point as decimal separator in any locale; NaN and infinity are
    /// refused along with missing numbers.
    /// </summary>
    private static float F(string[] parts, int i, int at)
    {
        if (i >= parts.Length || !float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
            throw new FormatException($"line {at}: a number is missing or unreadable");
        return v;
    }

    private static int Index(string text, int count, int at)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) || i == 0)
            throw new FormatException($"line {at}: \"{text}\" is not a vertex index");
        // The result is zero-based. With 8 entries read so far, 1 becomes 0 and -1 becomes 7, so
        // what a negative index means depends on where its line stands.
        var index = i > 0 ? i - 1 : count + i;
        if (index < 0 || index >= count) throw new FormatException($"line {at}: index {i} refers to no vertex");
        return index;
    }
}
