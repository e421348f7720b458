/*
 * Writes a shader, a material, a mesh and a scene as resources, loads the scene as a template and
 * checks what an instance of it holds. The resources must be in place before Resources.Load,
 * because the scene names them by path. A second test checks that instantiating an object with a
 * line gives the copy separate points.
 */
using System.Numerics;
using Orvane.Engine.Assets;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.ThreeD;

/// <summary>3D scenes and materials as packaged templates describe them.</summary>
public class TemplateTests : EngineFixture
{
    [Fact]
    public void ATemplateNamesLayersMeshesMasksAndMaterials()
    {
        // The scene uses the name "3D" for layers and in the camera's mask, so the name has to be
        // known before the load.
        LayerMask.Define(8, "3D");
        WriteResource("Shaders/Plain.fs", "#version 330\nout vec4 finalColor;\nvoid main() { finalColor = vec4(1.0); }\n");
        // References leave out the file extension: "Shaders/Plain" finds Plain.fs, and
        // "Meshes/Tri" below finds Tri.obj.
        WriteResource("Material/Sign.material", """{"shader": "Shaders/Plain", "vectors": {"_LP1": [1, 2, 3, 4]}}""");
        WriteResource("Meshes/Tri.obj", "v 0 0 0\nv 1 0 0\nv 0 1 0\nf 1 2 3\n");
        WriteResource("Games/Scene.json", """
            { "name": "3D", "children": [
                { "name": "Camera", "transform": { "position": [0, 3, -6] },
                  "components": [ { "type": "Camera", "Orthographic": false, "CullingMask": ["3D"] } ] },
                { "name": "Ball", "layer": "3D", "components": [ { "type": "MeshRenderer", "Mesh": "Sphere", "Color": "#FF0000" } ] },
                { "name": "Tri", "layer": "3D", "components": [ { "type": "MeshRenderer", "Mesh": "Meshes/Tri" } ] },
                { "name": "Canvas", "rect": {}, "components": [ { "type": "Canvas" } ], "children": [
                    { "name": "E_f", "rect": { "size": [100, 100] }, "components": [ { "type": "Image", "Material": "Material/Sign" } ] } ] }
              ] }
            """);
        var errors = new List<string>();
        // Subscribed before the load, so that a null template fails with the logged reasons in the
        // message.
        Orvane.Engine.Core.Log.Subscribe(e => errors.Add(e.Message));
        var template = Resources.Load<GameObject>("Games/Scene");
        Assert.True(template != null, string.Join("; ", errors));
        var scene = EngineObject.Instantiate(template);
        // The list of names becomes a bit mask: layer 8 alone gives 1 << 8 = 256.
        Assert.Equal(1 << 8, scene.Transform.Find("Camera")!.GetComponent<Camera>()!.CullingMask);
        var ball = scene.Transform.Find("Ball")!.GameObject;
        Assert.Equal(8, ball.Layer);
        // No file was written for "Sphere", so this name is resolved without one.
        Assert.Equal("Sphere", ball.GetComponent<MeshRenderer>()!.Mesh!.Name);
        Assert.Equal(1, scene.Transform.Find("Tri")!.GetComponent<MeshRenderer>()!.Mesh!.TriangleCount);
        var material = scene.Transform.Find("Canvas/E_f")!.GetComponent<Image>()!.Material!;
        Assert.Equal(new Vector4(1, 2, 3, 4), material.GetVector("_LP1"));
    }

    [Fact]
    public void ACopiedLineHasPointsOfItsOwn()
    {
        var go = new GameObject("Rope");
        var line = go.AddComponent<LineRenderer>();
        line.SetPositions([Vector3.Zero, Vector3.One]);
        var copy = EngineObject.Instantiate(go).GetComponent<LineRenderer>()!;
        // If the two lines shared their points, the original would now read (5, 5, 5) instead of
        // (1, 1, 1).
        copy.SetPosition(1, new Vector3(5, 5, 5));
        Assert.Equal(Vector3.One, line.GetPosition(1));
    }
}
