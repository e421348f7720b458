using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.AssetMeshes;

/// <summary>
/// Writes the shapes that are not among the engine's basic ones as OBJ files under assets/Meshes.
/// Round shapes are lathed: a profile of (radius, height) points turned about the shape's axis.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var root = args.Length > 0 ? args[0] : FindRepoRoot();
        var folder = Path.Combine(root, "assets", "Meshes");
        Directory.CreateDirectory(folder);

        // An arrow along +z, 1.6 long: a thin shaft and a pointed head, its tail at the origin.
        Save(folder, "Arrow", Lathe("Arrow",
        [
            new(0, 0), new(0.05f, 0), new(0.05f, 1.2f), new(0.15f, 1.2f), new(0, 1.6f),
        ], 20));
        WriteToys(folder);
        Console.WriteLine("meshes written to " + folder);
        return 0;
    }

    /// <summary>Turns a profile (x: radius, y: position along the axis) about the z axis; flat steps get their own normals.</summary>
    public static Mesh Lathe(string name, Vector2[] profile, int slices)
    {
        var b = new MeshShapes.Builder();
        for (var i = 0; i + 1 < profile.Length; i++)
        {
            var p0 = profile[i];
            var p1 = profile[i + 1];
            var along = p1 - p0;
            // The profile's outward normal in (radius, axis) terms.
            var n2 = Vector2.Normalize(new Vector2(along.Y, -along.X));
            var start = b.Count;
            for (var s = 0; s <= slices; s++)
            {
                var a = 2 * MathF.PI * s / slices;
                var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
                var normal = Vector3.Normalize(dir * n2.X + new Vector3(0, 0, n2.Y));
                b.Vertex(dir * p0.X + new Vector3(0, 0, p0.Y), normal, new Vector2((float)s / slices, (float)i / profile.Length));
                b.Vertex(dir * p1.X + new Vector3(0, 0, p1.Y), normal, new Vector2((float)s / slices, (float)(i + 1) / profile.Length));
            }
            for (var s = 0; s < slices; s++)
            {
                var v = start + s * 2;
                b.Quad(v, v + 2, v + 3, v + 1);
            }
        }
        return b.Build(name);
    }

    /// <summary>The ring-toss toys and ring, the shooting range's targets, pieces and arrow, and their palette.</summary>
    private static void WriteToys(string folder)
    {
        ToyMeshes.WritePalette(Path.Combine(folder, "palette.png"));
        var ring = Path.Combine(folder, "Ringtoss");
        Directory.CreateDirectory(ring);
        foreach (var toy in ToyMeshes.Toys()) Save(ring, toy.Build().Name, toy.Build());
        Save(ring, "Circle", ToyMeshes.TossRing());
        var shoot = Path.Combine(folder, "ShootTarget");
        Directory.CreateDirectory(shoot);
        foreach (var (name, rings, rim) in ToyMeshes.Targets)
        {
            Save(shoot, name, ToyMeshes.TargetSlice(name, rings, rim, 0, 360, 16));
            for (var w = 0; w < ToyMeshes.Wedges; w++)
                Save(shoot, $"{name}_piece{w}", ToyMeshes.TargetSlice($"{name}_piece{w}", rings, rim, w * 60f, (w + 1) * 60f, 3));
        }
        for (var k = 0; k < 3; k++) Save(shoot, $"Chip{k}", ToyMeshes.Chip($"Chip{k}", "straw", k));
        Save(shoot, "Row", ToyMeshes.Arrow());
    }

    private static void Save(string folder, string name, Mesh mesh) =>
        File.WriteAllText(Path.Combine(folder, name + ".obj"), ObjMesh.Write(mesh));

    private static string FindRepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Orvane.sln"))) return dir.FullName;
        throw new InvalidOperationException("run from inside the repository or pass its root");
    }
}
