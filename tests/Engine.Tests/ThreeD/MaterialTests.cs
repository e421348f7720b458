/*
 * Checks how materials store values, copy, load and reach the renderer. The first tests use a
 * Material alone: array lengths are fixed by the first set, and a copy shares the shader but not
 * the values. The loading tests write shader, texture and material files into the test's resources
 * folder and read them back through Resources. The last link, from an Image to its recorded quad,
 * needs a canvas and a host step.
 */
using System.Numerics;
using Orvane.Engine.Assets;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.ThreeD;

public class MaterialTests : EngineFixture
{
    [Fact]
    public void AnArraysFirstLengthStaysWhateverComesLater()
    {
        // The cast picks the shader constructor; a bare null would also fit the one that copies a
        // Material.
        var m = new Material((Shader?)null);
        m.SetFloatArray("segments", new float[10]);
        // The first call fixed the length at ten, so three values fill the front and the other
        // seven stay zero.
        m.SetFloatArray("segments", [1, 2, 3]);
        Assert.Equal([1, 2, 3, 0, 0, 0, 0, 0, 0, 0], m.GetFloatArray("segments"));
        // Longer lists are cut; shorter ones leave the rest as it was.
        m.SetFloatArray("segments", Enumerable.Range(1, 12).Select(i => (float)i).ToArray());
        Assert.Equal(Enumerable.Range(1, 10).Select(i => (float)i), m.GetFloatArray("segments"));
        m.SetFloatArray("segments", [4]);
        // The array held 1 to 10 after the cut, so writing a single 4 changes index 0 and leaves 2
        // and 3 behind it.
        Assert.Equal(new float[] { 4, 2, 3 }, m.GetFloatArray("segments")[..3]);

        m.SetVectorArray("positions", new Vector4[200]);
        m.SetVectorArray("positions", [new Vector4(400, 300, 0, 0)]);
        Assert.Equal(200, m.GetVectorArray("positions").Length);
        Assert.Equal(new Vector4(400, 300, 0, 0), m.GetVectorArray("positions")[0]);
        // The first set decides the length for good, and an empty list is refused with an
        // exception.
        Assert.Throws<ArgumentException>(() => m.SetFloatArray("empty", []));
    }

    [Fact]
    public void ACopyKeepsItsOwnValues()
    {
        var shader = new Shader("void main() {}");
        var a = new Material(shader);
        a.SetInt("_ECount", 1);
        a.SetVector("_LP1", new Vector4(1, 2, 3, 4));
        a.SetFloatArray("segments", new float[3]);
        a.SetTextureOffset("_SubTex", new Vector2(0.01f, 0));
        // Values set so far go over to the copy. The changes to b below must not show in a, arrays
        // included, so the copy needs its own array and not a reference to the same one.
        var b = new Material(a);
        b.SetInt("_ECount", 5);
        b.SetFloatArray("segments", [9]);
        b.SetTextureOffset("_SubTex", Vector2.Zero);
        Assert.Same(shader, b.Shader);
        Assert.Equal(1, a.GetInt("_ECount"));
        Assert.Equal(0, a.GetFloatArray("segments")[0]);
        Assert.Equal(new Vector2(0.01f, 0), a.GetTextureOffset("_SubTex"));
        Assert.Equal(new Vector4(1, 2, 3, 4), b.GetVector("_LP1"));
        Assert.True(b.HasProperty("_LP1"));
        Assert.False(b.HasProperty("_Nothing"));
    }

    [Fact]
    public void APackagedMaterialNamesItsShaderAndStartingValues()
    {
        WriteResource("Shaders/Plain.fs", "#version 330\nout vec4 finalColor;\nvoid main() { finalColor = vec4(1.0); }\n");
        WriteResource("Texture/dot.png", "");
        var dot = Texture.Solid(2, 2, Orvane.Engine.Core.Color.Red);
        // WriteResource takes text, so it only puts an empty file in place; the PNG bytes then
        // overwrite it. File.WriteAllBytes does not create folders, so the order matters.
        File.WriteAllBytes(Path.Combine(Orvane.Engine.Platform.AppInfo.ResourcesPath, "Texture/dot.png"), PngWriter.Encode(2, 2, dot.Pixels));
        WriteResource("Material/Sign.material", """
            {"shader": "Shaders/Plain", "ints": {"_DebugModel": -1}, "floats": {"_EWidth": 12.5},
             "vectors": {"_LP1": [270, 480, 7, 8]}, "textures": {"_SubTex": "Texture/dot"}, "offsets": {"_SubTex": [0.25, 0]}}
            """);
        // Resource names carry no extension, both here and inside the material's JSON.
        var m = Resources.Load<Material>("Material/Sign")!;
        Assert.Contains("finalColor", m.Shader!.FragmentSource);
        // Only a fragment file was written, so the vertex source stays null and the load still
        // succeeds.
        Assert.Null(m.Shader.VertexSource);
        Assert.Equal(-1, m.GetInt("_DebugModel"));
        Assert.Equal(12.5f, m.GetFloat("_EWidth"));
        Assert.Equal(new Vector4(270, 480, 7, 8), m.GetVector("_LP1"));
        Assert.Equal(2, m.GetTexture("_SubTex")!.Width);
        Assert.Equal(new Vector2(0.25f, 0), m.GetTextureOffset("_SubTex"));
        // Loaded once and shared, as other resources are.
        Assert.Same(m, Resources.Load<Material>("Material/Sign"));
    }

    [Fact]
    public void AnImagesMaterialGoesWithEveryQuadItDraws()
    {
        var canvas = new GameObject("Canvas", withRectTransform: true);
        canvas.AddComponent<Canvas>();
        var go = new GameObject("E_f", withRectTransform: true);
        go.Transform.SetParent(canvas.Transform, false);
        var image = go.AddComponent<Image>();
        var material = new Material(new Shader("void main() {}"));
        image.Material = material;
        // Set after the material was given to the image. The quad refers to the same object, so
        // the later value is seen.
        material.SetFloat("_EWidth", 24);
        Host.Step();
        var quad = Assert.Single(((RecordingRenderer)Host.Renderer).Quads);
        Assert.Same(material, quad.Material);
        Assert.Equal(24, quad.Material!.GetFloat("_EWidth"));
    }

    [Fact]
    public void AMaterialWhoseShaderIsMissingIsNotLoaded()
    {
        WriteResource("Material/Broken.material", """{"shader": "Shaders/Gone"}""");
        var errors = new List<string>();
        // Subscribed before the load, because the missing shader is reported through the log while
        // Load itself returns null.
        Orvane.Engine.Core.Log.Subscribe(e => { if (e.Kind == Orvane.Engine.Core.LogKind.Error) errors.Add(e.Message); });
        Assert.Null(Resources.Load<Material>("Material/Broken"));
        Assert.Contains(errors, e => e.Contains("Shaders/Gone"));
    }
}
