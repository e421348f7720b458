/*
 * Builds the toy, target, chip and arrow meshes that the tool's Program writes out as OBJ files,
 * plus the palette picture they are coloured from. Most shapes start as a Model: its part methods
 * make a basic shape and hand it to Add, which places and colours it in one shared builder, and
 * Build turns that into a mesh. TargetSlice skips Model and sends vertices straight to a builder,
 * since its rings need their own radii and depths. Both routes take texture coordinates from Cell,
 * and WritePalette paints by the same index rule, so the picture and the meshes must be written
 * from the same Palette and Cells.
 */
using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.AssetMeshes;

/// <summary>
/// The ring-toss toys and the shooting range's targets, arrow and pieces: low-poly shapes put together
/// from the basic ones, each part coloured by a cell of one shared palette picture (its texture
/// coordinates point at the cell's centre), so a whole scene draws with one texture in few calls.
/// Toys stand on their base at y = -0.55 with their middle at the origin and face +z.
/// </summary>
public static class ToyMeshes
{
    /// <summary>
    /// Cells per row and per column, so the picture has 8 x 8 = 64 cells. Both Cell and
    /// WritePalette work from it; after a change, meshes written earlier point at the wrong colours
    /// until they are written again.
    /// </summary>
    public const int Cells = 8;
    /// <summary>
    /// Pixels along a cell's side, which makes the picture 32 pixels wide. Meshes don't depend on
    /// it, as their coordinates are fractions of the picture. With 4 pixels a cell's centre has two
    /// pixels of its own colour on either side, so smoothing between neighbouring pixels there
    /// doesn't pick up another cell.
    /// </summary>
    public const int CellPixels = 4;

    /// <summary>The palette, by name; a colour's index is its cell, row by row.</summary>
    public static readonly (string Name, byte R, byte G, byte B)[] Palette =
    [
        ("red", 226, 38, 38), ("darkred", 160, 20, 30), ("orange", 250, 140, 20), ("yellow", 255, 214, 40),
        ("cream", 255, 240, 200), ("white", 250, 250, 250), ("black", 30, 30, 34), ("brown", 130, 78, 38),
        ("lightbrown", 205, 150, 80), ("green", 70, 170, 60), ("darkgreen", 30, 110, 40), ("lime", 160, 215, 60),
        ("blue", 40, 110, 230), ("lightblue", 120, 190, 250), ("pink", 250, 150, 190), ("purple", 150, 80, 200),
        ("grey", 150, 155, 165), ("darkgrey", 80, 85, 95), ("gold", 235, 180, 40), ("tan", 230, 190, 120),
        ("choco", 100, 55, 30), ("mint", 150, 230, 200), ("skin", 250, 200, 170), ("beige", 240, 220, 170),
        ("cyan", 40, 200, 220), ("magenta", 220, 60, 160), ("wood", 170, 110, 60), ("straw", 240, 205, 110),
    ];

    /// <summary>
    /// Turns a colour name into the texture coordinate of its cell's centre. "wood" has index 26,
    /// so column 26 % 8 = 2 and row 26 / 8 = 3, which gives (2.5 / 8, 3.5 / 8) = (0.3125, 0.4375).
    /// </summary>
    private static Vector2 Cell(string colour)
    {
        // The match is exact, capitals included, and the first entry of that name wins. Names are
        // looked up, not indices, so entries can be reordered as long as palette and meshes are
        // written again together.
        var i = Array.FindIndex(Palette, p => p.Name == colour);
        // FindIndex gives -1 for an unknown name; without this check the sum would still yield a
        // coordinate, only outside the picture, and a misspelt colour would go unnoticed.
        if (i < 0) throw new ArgumentException("no palette colour " + colour);
        return new Vector2((i % Cells + 0.5f) / Cells, (i / Cells + 0.5f) / Cells);
    }

    /// <summary>The palette picture: each colour fills its cell.</summary>
    public static void WritePalette(string path)
    {
        var size = Cells * CellPixels;
        // Four bytes a pixel, in the order red, green, blue, alpha, with rows one after another.
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            // Integer division drops the position inside the cell, and it has to happen before the
            // multiplication. Pixel (9, 5) lies in column 9 / 4 = 2 and row 5 / 4 = 1, so i is 1 *
            // 8 + 2 = 10, which is "darkgreen".
            var i = y / CellPixels * Cells + x / CellPixels;
            // The palette fills 28 of the 64 cells; the rest are painted a glaring magenta, (255,
            // 0, 255), which is not the palette's own "magenta".
            var (_, r, g, b) = i < Palette.Length ? Palette[i] : ("", (byte)255, (byte)0, (byte)255);
            // Byte offset of the pixel's red value: for pixel (9, 5) it is (5 * 32 + 9) * 4 = 676.
            var o = (y * size + x) * 4;
            (rgba[o], rgba[o + 1], rgba[o + 2], rgba[o + 3]) = (r, g, b, 255);
        }
        PngWriter.Save(path, size, size, rgba);
    }

    /// <summary>Gathers coloured parts into one mesh.</summary>
    public sealed class Model(string name)
    {
        /// <summary>
        /// Collects the vertices and triangles of the parts added so far; one builder per model is
        /// what makes the parts come out as a single mesh.
        /// </summary>
        private readonly MeshShapes.Builder _b = new();

        /// <summary>Adds a shape scaled, turned (degrees about x, y, z) and moved, all in one colour.</summary>
        public Model Add(Mesh shape, string colour, Vector3 at, Vector3? scale = null, Vector3? euler = null)
        {
            // No factor of the scale may be 0, since the matrix below would then have no inverse
            // to turn the normals with.
            var s = scale ?? Vector3.One;
            var e = (euler ?? Vector3.Zero) * (MathF.PI / 180);
            // System.Numerics applies the leftmost matrix first: the shape is scaled along its own
            // axes, then turned, then moved. In another order the turn would shear a stretched
            // shape or swing it around the origin. Within the turn, z comes first, then x, then y,
            // which matters once more than one angle is set.
            var m = Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromYawPitchRoll(e.Y, e.X, e.Z) * Matrix4x4.CreateTranslation(at);
            Matrix4x4.Invert(m, out var inv);
            // Normals need the inverse transpose, or they would tilt the wrong way on a stretched
            // shape. With y scaled by 0.5, the normal (0.6, 0.8, 0) becomes (0.6, 1.6, 0), about
            // (0.35, 0.94, 0) at unit length, steeper as it should be on a flattened ball. The
            // move has no effect, as TransformNormal reads just the upper 3 x 3 part.
            var nm = Matrix4x4.Transpose(inv);
            // One coordinate serves the whole part, so the shape's own texture coordinates are
            // dropped.
            var uv = Cell(colour);
            // The shape's indices count from its own first vertex, so they are shifted by the
            // number of vertices already in the builder. It must be read before the loop below
            // adds more.
            var start = _b.Count;
            for (var i = 0; i < shape.Positions.Length; i++)
            {
                var n = Vector3.TransformNormal(shape.Normals[i], nm);
                // A normal of length zero is passed on as it is, because normalising it would give
                // NaN.
                _b.Vertex(Vector3.Transform(shape.Positions[i], m), n.LengthSquared() > 0 ? Vector3.Normalize(n) : n, uv);
            }
            for (var i = 0; i < shape.Indices.Length; i += 3)
            {
                // A mirroring scale turns the winding; keep the faces outward.
                int a = start + shape.Indices[i], b = start + shape.Indices[i + 1], c = start + shape.Indices[i + 2];
                // The determinant is negative when an odd number of scale factors are: (-1, 1, 1)
                // swaps the corners, while (-1, -1, 1) amounts to a half turn and leaves them
                // alone.
                if (m.GetDeterminant() < 0) (b, c) = (c, b);
                _b.Triangle(a, b, c);
            }
            // Returns the same model, not a copy, so chained calls go on adding to it.
            return this;
        }

        /// <summary>
        /// Takes a scale but no angles, so a stretched ball keeps its long sides along the axes;
        /// call Add directly for a tilted one.
        /// </summary>
        public Model Ball(string colour, Vector3 at, float r, Vector3? scale = null, int rings = 5, int slices = 8) =>
            Add(MeshShapes.Sphere(r, rings, slices), colour, at, scale);

        public Model Can(string colour, Vector3 at, float r, float h, Vector3? euler = null, int slices = 8) =>
            Add(MeshShapes.Cylinder(r, h, slices), colour, at, null, euler);

        /// <summary>
        /// The size shapes the box itself instead of going through Add's scale, so the normals are
        /// only turned, never stretched.
        /// </summary>
        public Model Block(string colour, Vector3 at, Vector3 size, Vector3? euler = null) =>
            Add(MeshShapes.Box(size.X, size.Y, size.Z), colour, at, null, euler);

        /// <summary>
        /// With no angles the ring lies flat around the y axis, as TossRing uses it; 90 degrees
        /// about x stands it up to face along z, as in Donut.
        /// </summary>
        public Model Ring(string colour, Vector3 at, float r, float tube, Vector3? euler = null, int segments = 10, int sides = 5) =>
            Add(MeshShapes.Torus(r, tube, segments, sides), colour, at, null, euler);

        /// <summary>A cone standing on the y axis, its base at the bottom; turned by euler.</summary>
        public Model Cone(string colour, Vector3 at, float r, float h, Vector3? euler = null, int slices = 8) =>
            Add(Lathe([new(0, -h / 2), new(r, -h / 2), new(0, h / 2)], slices), colour, at, null, euler);

        /// <summary>
        /// Must give the same mesh when called again, because the tool builds each toy twice: once
        /// for its name and once for its contents.
        /// </summary>
        public Mesh Build() => _b.Build(name);
    }

    /// <summary>A profile of (radius, height) points turned about the y axis.</summary>
    public static Mesh Lathe(Vector2[] profile, int slices)
    {
        // The z-axis lathe, stood up: its axis turned onto y.
        var m = Program.Lathe("lathe", profile, slices);
        // A turn of -90 degrees about x takes +z to +y, so the second number of a profile point
        // becomes its height. It is a pure rotation without mirroring, so the triangle order stays
        // valid and the indices can be reused below.
        var turn = Matrix4x4.CreateRotationX(-MathF.PI / 2);
        var positions = m.Positions.Select(p => Vector3.Transform(p, turn)).ToArray();
        // The plain rotation is enough for normals here, as nothing is stretched, and they keep
        // their length.
        var normals = m.Normals.Select(n => Vector3.TransformNormal(n, turn)).ToArray();
        return new Mesh(positions, normals, m.Uvs, m.Indices, "lathe");
    }

    private static readonly Vector3 Base = new(0, -0.55f, 0);

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>Two dark eyes on the +z face, at height y, apart by dx, forward at z.</summary>
    private static Model Eyes(this Model m, float y, float dx, float z, float r = 0.05f) =>
        m.Ball("black", V(-dx, y, z), r, rings: 4, slices: 6).Ball("black", V(dx, y, z), r, rings: 4, slices: 6);

    /// <summary>
    /// Returns the Model and not a finished mesh, so a caller can add further parts, as "redapple"
    /// does.
    /// </summary>
    private static Model Apple(string name, string skin) => new Model(name)
        .Ball(skin, V(0, -0.12f, 0), 0.42f, V(1, 0.9f, 1))
        .Can("brown", V(0, 0.32f, 0), 0.035f, 0.2f, slices: 5)
        .Ball("green", V(0.13f, 0.32f, 0), 0.1f, V(1.4f, 0.4f, 0.8f), 3, 6);

    /// <summary>
    /// The half turn about x puts the cone's point down: centred at -0.2 with height 0.7, it runs
    /// from the tip at -0.55, the toys' base line, up to its wide end at 0.15, which the scoop
    /// covers.
    /// </summary>
    private static Model Ice(string name, string scoop, string top) => new Model(name)
        .Cone("lightbrown", V(0, -0.2f, 0), 0.26f, 0.7f, V(180, 0, 0), 8)
        .Ball(scoop, V(0, 0.2f, 0), 0.3f)
        .Ball(top, V(0, 0.45f, 0), 0.17f, rings: 4, slices: 8);

    /// <summary>
    /// The label's radius is 0.01 more than the glass's; with equal radii the two surfaces would
    /// coincide and flicker.
    /// </summary>
    private static Model Bottle(string name, string glass, string label) => new Model(name)
        .Can(glass, V(0, -0.2f, 0), 0.24f, 0.7f)
        .Can(label, V(0, -0.2f, 0), 0.25f, 0.28f)
        .Cone(glass, V(0, 0.25f, 0), 0.24f, 0.25f, slices: 10)
        .Can(glass, V(0, 0.42f, 0), 0.08f, 0.2f, slices: 6)
        .Can("red", V(0, 0.54f, 0), 0.09f, 0.06f, slices: 6);

    private static Model Donut(string name, string icing) => new Model(name)
        .Ring("lightbrown", V(0, -0.1f, 0), 0.3f, 0.15f, V(90, 0, 0))
        .Ring(icing, V(0, -0.1f, -0.05f), 0.3f, 0.13f, V(90, 0, 0))
        .Block("lightbrown", V(0, -0.48f, 0), V(0.3f, 0.15f, 0.2f));

    /// <summary>
    /// The dip is 0.02 wider and deeper than the body, so it wraps the top instead of sharing its
    /// surfaces.
    /// </summary>
    private static Model Popsicle(string name, string colour, string dip) => new Model(name)
        .Block(colour, V(0, 0.05f, 0), V(0.42f, 0.7f, 0.2f))
        .Block(dip, V(0, 0.36f, 0), V(0.44f, 0.16f, 0.22f))
        .Block("straw", V(0, -0.4f, 0), V(0.09f, 0.3f, 0.06f));

    /// <summary>
    /// Each ribbon band is larger than the box (0.74 against 0.7) in one direction and narrow in
    /// the other, so the two cross over it and stand out from its faces.
    /// </summary>
    private static Model Box(string name, string colour, string ribbon) => new Model(name)
        .Block(colour, V(0, -0.2f, 0), V(0.7f, 0.7f, 0.7f))
        .Block(ribbon, V(0, -0.2f, 0), V(0.74f, 0.72f, 0.14f))
        .Block(ribbon, V(0, -0.2f, 0), V(0.14f, 0.72f, 0.74f))
        .Ring(ribbon, V(-0.1f, 0.25f, 0), 0.1f, 0.04f, V(0, 0, 90), 8, 4)
        .Ring(ribbon, V(0.1f, 0.25f, 0), 0.1f, 0.04f, V(0, 0, 90), 8, 4);

    /// <summary>The 36 ring-toss toys by template name, in the game's order of kinds.</summary>
    public static IEnumerable<Model> Toys()
    {
        // A model is built only when the caller's loop reaches it, and again on each new
        // enumeration. The tool uses a model's name as its file name, so names must be unique or a
        // later toy overwrites an earlier one.
        yield return Apple("apple1", "red");
        yield return Apple("apple2", "darkred");
        yield return new Model("baicai")
            .Ball("beige", V(0, -0.05f, 0), 0.3f, V(1, 1.7f, 1))
            .Ball("green", V(0.1f, 0.05f, 0.08f), 0.25f, V(1, 1.7f, 0.8f))
            .Ball("lime", V(-0.1f, 0.05f, 0.08f), 0.25f, V(1, 1.7f, 0.8f));
        // A positive turn about z leans a cone's tip towards -x, so the opposite signs on the ears
        // make them spread outwards.
        yield return new Model("bigpig")
            .Ball("pink", V(0, -0.15f, 0), 0.4f, V(1, 0.85f, 1))
            .Can("magenta", V(0, -0.1f, 0.38f), 0.14f, 0.1f, V(90, 0, 0))
            .Ball("black", V(-0.05f, -0.1f, 0.44f), 0.03f, rings: 3, slices: 4)
            .Ball("black", V(0.05f, -0.1f, 0.44f), 0.03f, rings: 3, slices: 4)
            .Eyes(0.08f, 0.14f, 0.33f)
            .Cone("pink", V(-0.2f, 0.25f, 0.05f), 0.1f, 0.2f, V(0, 0, 20), 5)
            .Cone("pink", V(0.2f, 0.25f, 0.05f), 0.1f, 0.2f, V(0, 0, -20), 5)
            .Can("pink", V(-0.2f, -0.5f, 0.15f), 0.08f, 0.12f, slices: 6)
            .Can("pink", V(0.2f, -0.5f, 0.15f), 0.08f, 0.12f, slices: 6);
        yield return Ice("bingjilin1", "pink", "red");
        yield return Ice("bingjilin2", "choco", "cream");
        yield return Ice("bingjilin3", "mint", "choco");
        yield return Ice("bingjilin4", "yellow", "pink");
        yield return Box("blue", "blue", "yellow");
        // Turning the beak 90 degrees about x sends its tip from +y to +z, the way the toys face;
        // centred at z = 0.33, it reaches from 0.24 to 0.42.
        yield return new Model("duck")
            .Ball("yellow", V(0, -0.3f, 0), 0.32f, V(1, 0.75f, 1.2f))
            .Ball("yellow", V(0, 0.15f, 0.1f), 0.2f)
            .Cone("orange", V(0, 0.12f, 0.33f), 0.07f, 0.18f, V(90, 0, 0), 6)
            .Eyes(0.22f, 0.08f, 0.26f, 0.035f);
        yield return new Model("fengmi")
            .Ball("gold", V(0, -0.15f, 0), 0.35f, V(1, 1.1f, 1))
            .Can("wood", V(0, 0.27f, 0), 0.2f, 0.1f)
            .Ring("orange", V(0, -0.15f, 0), 0.34f, 0.03f, null, 12, 4)
            .Ring("orange", V(0, 0.02f, 0), 0.3f, 0.03f, null, 12, 4);
        yield return Apple("greenapple", "lime");
        yield return new Model("hanbao")
            .Ball("lightbrown", V(0, 0.1f, 0), 0.38f, V(1, 0.5f, 1))
            .Can("green", V(0, -0.1f, 0), 0.4f, 0.05f)
            .Can("yellow", V(0, -0.17f, 0), 0.39f, 0.05f)
            .Can("choco", V(0, -0.25f, 0), 0.37f, 0.12f)
            .Can("lightbrown", V(0, -0.4f, 0), 0.37f, 0.14f);
        yield return new Model("huluobo")
            .Cone("orange", V(0, -0.05f, 0), 0.2f, 0.9f, V(180, 0, 0), 8)
            .Cone("green", V(-0.06f, 0.5f, 0), 0.06f, 0.3f, V(0, 0, 20), 5)
            .Cone("green", V(0.06f, 0.5f, 0), 0.06f, 0.3f, V(0, 0, -20), 5);
        yield return new Model("jitui")
            .Ball("lightbrown", V(0, 0.05f, 0), 0.3f, V(1, 1.3f, 1))
            .Can("cream", V(0, -0.4f, 0), 0.07f, 0.3f, slices: 6)
            .Ball("cream", V(-0.06f, -0.55f, 0), 0.07f, rings: 4, slices: 6)
            .Ball("cream", V(0.06f, -0.55f, 0), 0.07f, rings: 4, slices: 6);
        yield return Bottle("jiu1", "green", "cream");
        yield return Bottle("jiu2", "lightblue", "orange");
        yield return new Model("jiyahu")
            .Ball("white", V(0, -0.2f, 0), 0.33f, V(1.1f, 0.9f, 1))
            .Can("white", V(0, 0.12f, 0), 0.15f, 0.06f)
            .Ball("red", V(0, 0.18f, 0), 0.05f, rings: 3, slices: 6)
            .Cone("white", V(0.38f, -0.05f, 0), 0.07f, 0.35f, V(0, 0, -55), 6)
            .Ring("white", V(-0.35f, -0.15f, 0), 0.14f, 0.04f, V(90, 0, 0), 8, 4)
            .Ring("blue", V(0, -0.2f, 0), 0.34f, 0.03f, null, 12, 4);
        yield return new Model("juzi")
            .Ball("orange", V(0, -0.15f, 0), 0.4f)
            .Ball("green", V(0.08f, 0.26f, 0), 0.1f, V(1.5f, 0.4f, 0.8f), 3, 6);
        yield return new Model("kele")
            .Can("red", V(0, -0.1f, 0), 0.25f, 0.85f)
            .Can("grey", V(0, 0.35f, 0), 0.21f, 0.05f)
            .Block("white", V(0, -0.1f, 0.25f), V(0.26f, 0.1f, 0.02f));
        yield return new Model("nangua")
            .Ball("orange", V(-0.15f, -0.2f, 0), 0.25f, V(1, 0.9f, 1.3f))
            .Ball("orange", V(0.15f, -0.2f, 0), 0.25f, V(1, 0.9f, 1.3f))
            .Ball("orange", V(0, -0.2f, 0.05f), 0.28f, V(1, 0.95f, 1.2f))
            .Can("darkgreen", V(0, 0.12f, 0), 0.05f, 0.2f, slices: 5);
        // The end cones turn 120 degrees, past the horizontal, so their tips point outwards and
        // down.
        yield return new Model("niujiaobao")
            .Ball("gold", V(0, -0.3f, 0), 0.2f, V(1.1f, 1, 1))
            .Ball("lightbrown", V(-0.22f, -0.35f, 0), 0.15f, V(1.1f, 1, 1))
            .Ball("lightbrown", V(0.22f, -0.35f, 0), 0.15f, V(1.1f, 1, 1))
            .Cone("gold", V(-0.4f, -0.4f, 0), 0.09f, 0.18f, V(0, 0, 120), 6)
            .Cone("gold", V(0.4f, -0.4f, 0), 0.09f, 0.18f, V(0, 0, -120), 6);
        yield return new Model("pizza")
            .Can("gold", V(0, -0.5f, 0), 0.42f, 0.08f, slices: 12)
            .Can("red", V(0, -0.45f, 0), 0.36f, 0.03f, slices: 12)
            .Can("darkred", V(0.15f, -0.42f, 0.1f), 0.07f, 0.03f, slices: 6)
            .Can("darkred", V(-0.12f, -0.42f, 0.15f), 0.07f, 0.03f, slices: 6)
            .Can("darkred", V(0, -0.42f, -0.18f), 0.07f, 0.03f, slices: 6)
            .Block("green", V(-0.15f, -0.42f, -0.08f), V(0.08f, 0.03f, 0.05f))
            .Block("green", V(0.2f, -0.42f, -0.12f), V(0.08f, 0.03f, 0.05f));
        yield return new Model("potato")
            .Ball("tan", V(0, -0.25f, 0), 0.3f, V(1.35f, 0.9f, 1))
            .Ball("choco", V(0.15f, -0.1f, 0.25f), 0.03f, rings: 3, slices: 4)
            .Ball("choco", V(-0.2f, -0.2f, 0.26f), 0.03f, rings: 3, slices: 4);
        yield return Box("red", "red", "white");
        yield return Apple("redapple", "red").Ball("yellow", V(0.15f, 0, 0.3f), 0.08f, V(1, 1.3f, 0.5f), 3, 5);
        // The profile runs from the axis out along the bottom, up the side and back in along the
        // top. Program.Lathe derives its outward normals from that direction, so reversing the
        // points would turn the surface inside out, and two equal points in a row would leave it
        // no direction at all.
        yield return new Model("tea")
            .Lathe0("white", [new(0, -0.5f), new(0.2f, -0.5f), new(0.3f, 0.05f), new(0.28f, 0.05f), new(0, 0.05f)])
            .Can("choco", V(0, 0.02f, 0), 0.27f, 0.03f)
            .Ring("white", V(0.3f, -0.2f, 0), 0.12f, 0.035f, V(90, 0, 0), 8, 4)
            .Can("cream", V(0, -0.53f, 0), 0.3f, 0.04f);
        yield return Donut("tiantianquan1", "pink");
        yield return Donut("tiantianquan2", "choco");
        yield return Donut("tiantianquan3", "white");
        // The cream block is smaller than the tan one but equally deep and moved 0.02 towards +z,
        // so it shows on the front with a tan border around it.
        yield return new Model("tusi")
            .Block("tan", V(0, -0.25f, 0), V(0.6f, 0.6f, 0.2f))
            .Ball("tan", V(0, 0.07f, 0), 0.31f, V(1, 0.55f, 0.32f))
            .Block("cream", V(0, -0.25f, 0.02f), V(0.52f, 0.52f, 0.2f));
        yield return new Model("xilanhua")
            .Can("lime", V(0, -0.35f, 0), 0.1f, 0.4f, slices: 6)
            .Ball("darkgreen", V(0, 0.05f, 0), 0.25f)
            .Ball("green", V(-0.2f, -0.02f, 0.05f), 0.18f)
            .Ball("green", V(0.2f, -0.02f, 0.05f), 0.18f)
            .Ball("darkgreen", V(0, 0.05f, 0.18f), 0.16f);
        yield return Popsicle("xuegao1", "pink", "white");
        yield return Popsicle("xuegao2", "choco", "cream");
        yield return Popsicle("xuegao3", "lime", "yellow");
        yield return new Model("zhishengji")
            .Ball("red", V(0, -0.2f, 0), 0.3f, V(1, 0.85f, 1.3f))
            .Ball("lightblue", V(0, -0.12f, 0.2f), 0.18f, V(1, 0.8f, 0.9f))
            .Block("red", V(0, -0.15f, -0.45f), V(0.08f, 0.08f, 0.5f))
            .Block("yellow", V(0, -0.05f, -0.68f), V(0.04f, 0.25f, 0.12f))
            .Can("darkgrey", V(0, 0.15f, 0), 0.04f, 0.12f, slices: 5)
            .Block("darkgrey", V(0, 0.22f, 0), V(0.9f, 0.02f, 0.08f))
            .Block("darkgrey", V(0, 0.22f, 0), V(0.08f, 0.02f, 0.9f))
            .Block("darkgrey", V(-0.15f, -0.5f, 0), V(0.04f, 0.04f, 0.6f))
            .Block("darkgrey", V(0.15f, -0.5f, 0), V(0.04f, 0.04f, 0.6f));
    }

    /// <summary>
    /// Lets a lathed part join a chain of calls. It is placed at the origin, so the profile's
    /// heights are already heights in the toy.
    /// </summary>
    private static Model Lathe0(this Model m, string colour, Vector2[] profile) => m.Add(Lathe(profile, 10), colour, Vector3.Zero);

    /// <summary>The thrown ring: lying flat, striped.</summary>
    public static Mesh TossRing() => new Model("Circle")
        .Ring("red", Vector3.Zero, 0.48f, 0.06f, null, 12, 6)
        .Ring("yellow", V(0, 0.004f, 0), 0.48f, 0.058f, V(0, 15f, 0), 12, 6)
        .Build();

    // ---- the shooting range ----

    /// <summary>A target's three rings of colour, centre out, and its rim.</summary>
    public static readonly (string Name, string[] Rings, string Rim)[] Targets =
    [
        ("Target_hgs_new", ["yellow", "red", "blue", "white"], "wood"),
        ("Target_ry_new", ["white", "red", "white", "red"], "darkgrey"),
        ("Target_xj_new", ["cream", "lime", "cyan", "white"], "purple"),
    ];

    /// <summary>
    /// Outer edge of the rim. It is shared evenly among the bands: four rings and a rim get 0.7 / 5
    /// = 0.14 each.
    /// </summary>
    public const float TargetRadius = 0.7f;
    /// <summary>
    /// The tool cuts the pieces at w * 60 degrees, with the 60 written out there, so the two must
    /// change together to still add up to 360.
    /// </summary>
    public const int Wedges = 6;

    /// <summary>
    /// One slice of the target's face between two angles (all rings), as a thin prism facing -z
    /// (towards the archer); a whole face is the slice from 0 to 360 degrees.
    /// </summary>
    public static Mesh TargetSlice(string name, string[] rings, string rim, float from, float to, int steps)
    {
        var b = new MeshShapes.Builder();
        // The rim counts as one more band outside the coloured rings.
        var bands = rings.Length + 1;
        const float depth = 0.12f;
        for (var k = 0; k < bands; k++)
        {
            // Band 1 of 5 reaches from 0.14 to 0.28, and its face lies at z = -0.06 - 4 * 0.004 =
            // -0.076; the faces step from -0.08 at the centre to -0.064 at the rim.
            var r0 = TargetRadius * k / bands;
            var r1 = TargetRadius * (k + 1) / bands;
            // The last band, where k equals rings.Length, has no entry in rings and takes the
            // rim's colour.
            var uv = Cell(k < rings.Length ? rings[k] : rim);
            // Inner rings stand a little proud, so the face reads as rings from the side too.
            var z = -depth / 2 - (bands - k) * 0.004f;
            for (var s = 0; s < steps; s++)
            {
                // Splits the slice into equal steps: from 60 to 120 degrees in 3 steps, step 1
                // covers 80 to 100. A slice ends at the angle where the next one starts, so the
                // pieces fit together without gaps.
                var a0 = (from + (to - from) * s / steps) * MathF.PI / 180;
                var a1 = (from + (to - from) * (s + 1) / steps) * MathF.PI / 180;
                Vector3 P(float r, float a, float zz) => new(MathF.Cos(a) * r, MathF.Sin(a) * r, zz);
                var n = -Vector3.UnitZ;
                var i0 = b.Vertex(P(r0, a0, z), n, uv);
                var i1 = b.Vertex(P(r1, a0, z), n, uv);
                var i2 = b.Vertex(P(r1, a1, z), n, uv);
                var i3 = b.Vertex(P(r0, a1, z), n, uv);
                b.Triangle(i0, i1, i2, n);
                // In the innermost band r0 is 0 and i0 and i3 fall on the same point, so the
                // second triangle would have no area.
                if (r0 > 0) b.Triangle(i0, i2, i3, n);
            }
        }
        // The rim's outer edge and the back, in the rim's colour.
        var rimUv = Cell(rim);
        // Walks the same angles as the face, so the corners of edge and back line up with those of
        // the outermost band.
        for (var s = 0; s < steps; s++)
        {
            var a0 = (from + (to - from) * s / steps) * MathF.PI / 180;
            var a1 = (from + (to - from) * (s + 1) / steps) * MathF.PI / 180;
            var out0 = new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0);
            var out1 = new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0);
            // Each end of the strip takes the normal of its own angle, so light passes smoothly
            // around the rim although it is made of flat strips.
            var e0 = b.Vertex(out0 * TargetRadius + new Vector3(0, 0, -depth / 2), out0, rimUv);
            var e1 = b.Vertex(out0 * TargetRadius + new Vector3(0, 0, depth / 2), out0, rimUv);
            var e2 = b.Vertex(out1 * TargetRadius + new Vector3(0, 0, depth / 2), out1, rimUv);
            var e3 = b.Vertex(out1 * TargetRadius + new Vector3(0, 0, -depth / 2), out1, rimUv);
            // The sum points outwards midway between the two ends, the way the strip looks. It
            // would vanish if a step spanned 180 degrees, so a full circle needs at least 3 steps.
            b.Triangle(e0, e1, e2, out0 + out1);
            b.Triangle(e0, e2, e3, out0 + out1);
            // The back is a fan of triangles around its centre. It has its own vertices, even
            // where they share a place with the strip's, because their normals point along +z and
            // not outwards.
            var c = b.Vertex(new Vector3(0, 0, depth / 2), Vector3.UnitZ, rimUv);
            var k0 = b.Vertex(out0 * TargetRadius + new Vector3(0, 0, depth / 2), Vector3.UnitZ, rimUv);
            var k1 = b.Vertex(out1 * TargetRadius + new Vector3(0, 0, depth / 2), Vector3.UnitZ, rimUv);
            b.Triangle(c, k0, k1, Vector3.UnitZ);
        }
        return b.Build(name);
    }

    /// <summary>The chips that fly out of a broken target: little splinters of its rim and a centre piece.</summary>
    public static Mesh Chip(string name, string colour, int shape) => shape switch
    {
        0 => new Model(name).Block(colour, Vector3.Zero, V(0.16f, 0.08f, 0.08f), V(0, 0, 30)).Build(),
        1 => new Model(name).Ball(colour, Vector3.Zero, 0.09f, rings: 3, slices: 5).Build(),
        _ => new Model(name).Cone(colour, Vector3.Zero, 0.08f, 0.18f, V(0, 0, 90), 4).Build(),
    };

    /// <summary>The arrow, its point along -y (the game turns it -90 degrees about x to fly along +z).</summary>
    public static Mesh Arrow() => new Model("Row")
        .Can("wood", V(0, 0.1f, 0), 0.035f, 1.4f, slices: 6)
        .Cone("darkgrey", V(0, -0.7f, 0), 0.08f, 0.22f, V(180, 0, 0), 6)
        .Block("red", V(0, 0.7f, 0), V(0.24f, 0.26f, 0.01f))
        .Block("white", V(0, 0.7f, 0), V(0.01f, 0.26f, 0.24f))
        .Build();
}
