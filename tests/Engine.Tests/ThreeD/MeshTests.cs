/*
 * Checks generated shapes, the OBJ reader and writer, the packaged arrow and the winding test of
 * meshes. Two data tables feed theories: one pairs each shape with its half extents, the other
 * pairs whole and damaged meshes with the winding they should report. Damaged meshes are made by
 * Edited and Turned, which change only the index list. The OBJ tests work on text in memory, and
 * the arrow is loaded through Resources.
 */
using System.Numerics;
using Orvane.Engine.Assets;
using Orvane.Engine.Rendering;

namespace Orvane.Engine.Tests.ThreeD;

public class MeshTests : EngineFixture
{
    /// <summary>
    /// The vector holds half extents, as each shape is centred on the origin. The torus reaches 0.4
    /// + 0.1 = 0.5 outwards but only 0.1 up; the plane has no height.
    /// </summary>
    public static TheoryData<string, Mesh, Vector3> Shapes => new()
    {
        { "box", MeshShapes.Box(2, 1, 0.5f), new Vector3(1, 0.5f, 0.25f) },
        { "sphere", MeshShapes.Sphere(0.5f), new Vector3(0.5f) },
        { "cylinder", MeshShapes.Cylinder(0.5f, 2), new Vector3(0.5f, 1, 0.5f) },
        { "torus", MeshShapes.Torus(0.4f, 0.1f), new Vector3(0.5f, 0.1f, 0.5f) },
        { "plane", MeshShapes.Plane(4, 2), new Vector3(2, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ShapesHaveTheirSizeAndOutwardUnitNormals(string name, Mesh mesh, Vector3 half)
    {
        Assert.True(Vector3.Distance(-half, mesh.Bounds.Min) < 1e-3f, $"{name}: {mesh.Bounds.Min}");
        Assert.True(Vector3.Distance(half, mesh.Bounds.Max) < 1e-3f, $"{name}: {mesh.Bounds.Max}");
        for (var i = 0; i < mesh.Positions.Length; i++)
        {
            Assert.Equal(1, mesh.Normals[i].Length(), 3);
            // Outward: away from the centre, or away from the tube's centre line for the torus.
            var p = mesh.Positions[i];
            // For the torus the nearest point of the tube's centre line is p flattened to y = 0
            // and set to length 0.4. The outermost vertex (0.5, 0, 0) gives (0.1, 0, 0), which
            // must agree with its normal. The inner side would fail if measured from the origin.
            var from = name == "torus" ? p - Vector3.Normalize(p with { Y = 0 }) * 0.4f : p;
            // The plane is left out because its vertices lie at right angles to its normals, so
            // the dot product would be zero.
            if (name != "plane") Assert.True(Vector3.Dot(from, mesh.Normals[i]) > 0, $"{name} vertex {i} faces inward");
        }
    }

    [Fact]
    public void AnObjFileComesBackAsTheMeshThatWasWritten()
    {
        var box = MeshShapes.Box();
        var again = ObjMesh.Read(ObjMesh.Write(box), "Box");
        Assert.Equal(box.Indices.Length, again.Indices.Length);
        // Compares corner by corner through the indices, so the reader may number or merge
        // vertices differently from the writer.
        for (var i = 0; i < box.Indices.Length; i++)
        {
            int a = box.Indices[i], b = again.Indices[i];
            Assert.True(Vector3.Distance(box.Positions[a], again.Positions[b]) < 1e-5f);
            Assert.True(Vector3.Distance(box.Normals[a], again.Normals[b]) < 1e-5f);
            Assert.True(Vector2.Distance(box.Uvs[a], again.Uvs[b]) < 1e-5f);
        }
    }

    [Fact]
    public void PolygonsAreFannedAndFacesWithoutNormalsGetTheirOwn()
    {
        // The square is fanned into two triangles and the last face adds a third. With four
        // vertices read, -4 -3 -1 means 1, 2 and 4. The corners run anticlockwise seen from +Z, so
        // the computed normals are all +Z.
        var mesh = ObjMesh.Read("""
            # a square and a triangle given by counting back
            v 0 0 0
            v 1 0 0
            v 1 1 0
            v 0 1 0
            f 1 2 3 4
            f -4 -3 -1
            """);
        Assert.Equal(3, mesh.TriangleCount);
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitZ, n));
    }

    /// <summary>
    /// The cases are an index beyond the two vertices given, a vertex with two coordinates, a face
    /// with two corners, and index 0, which is invalid because OBJ counts from 1.
    /// </summary>
    [Theory]
    [InlineData("v 0 0 0\nv 1 0 0\nf 1 2 3\n", "refers to no vertex")]
    [InlineData("v 0 0\n", "number")]
    [InlineData("v 0 0 0\nf 1 1\n", "three corners")]
    [InlineData("v 0 0 0\nf 0 1 1\n", "not a vertex index")]
    public void ABrokenObjFileNamesItsLine(string text, string message)
    {
        var e = Assert.Throws<FormatException>(() => ObjMesh.Read(text));
        Assert.Contains(message, e.Message);
        Assert.StartsWith("line ", e.Message);
    }

    [Fact]
    public void TheGeneratedArrowIsAPackagedMesh()
    {
        // The test suite's own resources folder is empty: point it at the packaged assets.
        Orvane.Engine.Platform.AppInfo.ResourcesPath = Path.Combine(AppContext.BaseDirectory, "assets");
        var arrow = Resources.Load<Mesh>("Meshes/Arrow");
        Assert.NotNull(arrow);
        Assert.Equal(1.6f, arrow.Bounds.Max.Z, 3);
        Assert.Equal(0.15f, arrow.Bounds.Max.X, 2);
    }

    /// <summary>
    /// Keeps positions, normals and UVs, so a change in ClosedWinding can come only from the
    /// indices.
    /// </summary>
    private static Mesh Edited(Mesh mesh, Func<int[], int[]> indices) => new(mesh.Positions, mesh.Normals, mesh.Uvs, indices(mesh.Indices));

    /// <summary>
    /// Swaps the last two corners of each triangle in the range, which reverses its winding: 0, 1,
    /// 2 becomes 0, 2, 1. It works on a clone, and from and count must be multiples of three to
    /// stay on triangle bounds.
    /// </summary>
    private static int[] Turned(int[] ix, int from, int count)
    {
        var t = (int[])ix.Clone();
        for (var i = from; i < from + count; i += 3) (t[i + 1], t[i + 2]) = (t[i + 2], t[i + 1]);
        return t;
    }

    /// <summary>Only a closed surface wound one way along its normals may lose its inner faces when drawn.</summary>
    public static TheoryData<string, Mesh, int> Windings => new()
    {
        { "box", MeshShapes.Box(), 1 },
        { "sphere (its seam and poles matched by position)", MeshShapes.Sphere(0.5f), 1 },
        { "cylinder with its caps", MeshShapes.Cylinder(), 1 },
        { "torus", MeshShapes.Torus(), 1 },
        { "plane: open", MeshShapes.Plane(), 0 },
        { "box missing a face", Edited(MeshShapes.Box(), ix => ix[..^6]), 0 },
        { "box with one face turned", Edited(MeshShapes.Box(), ix => Turned(ix, 0, 6)), 0 },
        { "box wound the other way throughout", Edited(MeshShapes.Box(), ix => Turned(ix, 0, ix.Length)), -1 },
    };

    /// <summary>
    /// Expected values are 1 for closed and wound along the normals, -1 for closed but wound
    /// against them, and 0 for open or mixed. A box face is two triangles, six indices, so dropping
    /// the last six opens the box and turning the first six mixes it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Windings))]
    public void ClosedWindingTellsWhetherOnlyTheOuterFacesShow(string name, Mesh mesh, int winding) =>
        Assert.True(winding == mesh.ClosedWinding, $"{name}: {mesh.ClosedWinding}");
}
