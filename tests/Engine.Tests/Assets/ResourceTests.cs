/*
 * Covers loading by extensionless path for templates, pictures, meshes and scenes, and the cache
 * that returns the same object for repeated loads. The tests write their files first and then load
 * them, checking either the loaded asset or the copies made from it. A template stays out of the
 * scene until it is instantiated. The scope test uses weak references to see whether anything
 * still holds an asset after its scope has ended.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Orvane.Engine.Assets;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.Assets;

public class ResourceTests : EngineFixture
{
    private const string Panel = """
        {
          "name": "TipPanel", "stretch": true, "layer": 5,
          "components": [ { "type": "Image", "color": "#112233", "raycastTarget": false }, { "type": "Holder", "Target": "@Tips/Text" } ],
          "children": [
            { "name": "Tips", "rect": { "anchor": [0.5, 1], "pivot": [0.5, 1], "pos": [0, -40], "size": [980, 660] },
              "children": [ { "name": "Text", "rect": {}, "components": [ { "type": "Label", "text": "提示", "fontSize": 48, "alignment": "MiddleCenter" } ] } ] },
            { "name": "Hidden", "active": false, "rect": {} }
          ]
        }
        """;

    /// <summary>A template component that points at another object of the same template.</summary>
    public sealed class Holder : Component
    {
        /// <summary>
        /// The template names both this property and its class as strings, so renaming either
        /// breaks the load and not the build.
        /// </summary>
        public Label? Target { get; set; }
    }

    [Fact]
    public void ATemplateLoadsByPathAndItsCopiesLiveInTheScene()
    {
        WriteResource("UI/Common/TipPanel.json", Panel);
        var template = Resources.Load<GameObject>("UI/Common/TipPanel");
        Assert.NotNull(template);
        Assert.Same(template, Resources.Load<GameObject>("UI/Common/TipPanel"));
        // The loaded template isn't part of the scene, so a search by name doesn't find it.
        Assert.Null(GameObject.Find("TipPanel"));

        var canvas = new GameObject("Canvas", withRectTransform: true);
        canvas.AddComponent<Canvas>();
        var copy = EngineObject.Instantiate(template!, canvas.Transform);
        // Instantiate adds a suffix that starts with a parenthesis, and the check cuts it off.
        // With no suffix, IndexOf would give -1 and the range would throw.
        Assert.Equal("TipPanel", copy.Name[..copy.Name.IndexOf('(')]);
        Assert.Equal(5, copy.Layer);
        // Each pair of hex digits becomes a fraction of 255: 0x11 is 17, so red is 17 / 255, about
        // 0.067.
        Assert.Equal(new Color(0x11 / 255f, 0x22 / 255f, 0x33 / 255f), copy.GetComponent<Image>()!.Color);
        Assert.False(copy.GetComponent<Image>()!.RaycastTarget);
        var label = copy.Transform.Find("Tips/Text")!.GameObject.GetComponent<Label>()!;
        Assert.Equal("提示", label.Text);
        Assert.Equal(TextAnchor.MiddleCenter, label.Alignment);
        Assert.Equal(new Vector2(980, 660), copy.Transform.Find("Tips")!.GameObject.RectTransform!.Size);
        Assert.False(copy.Transform.Find("Hidden")!.GameObject.ActiveSelf);
        Assert.True(copy.ActiveInHierarchy);

        // References inside the template point into the copy, not into the template.
        Assert.Same(label, copy.GetComponent<Holder>()!.Target);
        Assert.NotSame(template!.GetComponent<Holder>()!.Target, label);

        // A copy of a copy is independent of it.
        label.Text = "changed";
        // Made from the template after the first copy's text was changed; the old text here shows
        // that the change reached neither the template nor later copies.
        var second = EngineObject.Instantiate(template, canvas.Transform);
        Assert.Equal("提示", second.Transform.Find("Tips/Text")!.GameObject.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void AsynchronousLoadsCompleteOnALaterFrame()
    {
        WriteResource("UI/Common/TipPanel.json", Panel);
        GameObject? loaded = null;
        var calls = 0;
        var op = Resources.LoadAsync<GameObject>("UI/Common/TipPanel", go => { loaded = go; calls++; });
        Assert.False(op.IsDone);
        Assert.Equal(0, calls);
        Host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1, calls);
        Assert.NotNull(loaded);

        // Starts as a real object, so the null at the end can only have come from the callback: a
        // missing path still calls back, once, with null.
        GameObject? missing = new GameObject("sentinel");
        var missingCalls = 0;
        Resources.LoadAsync<GameObject>("UI/Nope", go => { missing = go; missingCalls++; });
        Host.Step();
        Assert.Equal(1, missingCalls);
        Assert.Null(missing);
    }

    [Theory]
    [InlineData("UI/Nope")]
    [InlineData("../outside")]
    [InlineData("")]
    public void MissingOrEscapingPathsGiveNull(string path)
    {
        // Puts a loadable template one level up, so that "../outside" names a file that exists and
        // null means the path was refused, not that nothing was there.
        WriteResource("../outside.json", Panel);
        Assert.Null(Resources.Load<GameObject>(path));
        Assert.Null(Resources.Load<TextAsset>(path));
    }

    [Fact]
    public void PicturesAreDecodedAndShared()
    {
        // A 1x1 red PNG.
        var png = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8DwHwAFBQIAX8jx0gAAAABJRU5ErkJggg==");
        var file = Path.Combine(Orvane.Engine.Platform.AppInfo.ResourcesPath, "Pictures/red.png");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, png);
        var sprite = Resources.Load<Sprite>("Pictures/red");
        Assert.NotNull(sprite);
        // The sprite and the texture loaded from one path share a single Texture object, whichever
        // type is asked for.
        Assert.Same(sprite!.Texture, Resources.Load<Texture>("Pictures/red"));
        Assert.Same(sprite, Resources.Load<Sprite>("Pictures/red"));
        // Channels are read as fractions, so full red is 1 and not 255.
        Assert.Equal(1, sprite.Texture.GetPixel(0, 0).R);
    }

    /// <summary>
    /// Loads in a frame of its own that is never inlined, so no strong reference lingers in the
    /// calling test. Otherwise the collection there could find the asset still alive.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference LoadWeak<T>(string path) where T : class => new(Resources.Load<T>(path));

    [Fact]
    public void WhatAScopeFirstLoadedLeavesTheCacheWhenItEndsAndIsCollected()
    {
        var png = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8DwHwAFBQIAX8jx0gAAAABJRU5ErkJggg==");
        foreach (var name in new[] { "before", "inside" })
        {
            var file = Path.Combine(Orvane.Engine.Platform.AppInfo.ResourcesPath, $"Pictures/{name}.png");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, png);
        }
        WriteResource("Meshes/inside.obj", "v 0 0 0\nv 1 0 0\nv 0 1 0\nf 1 2 3\n");
        // Loaded before the scope opens and held in a local. Loading it again inside must not make
        // it the scope's, or the count of three below would be higher.
        var before = Resources.Load<Texture>("Pictures/before");

        Resources.BeginScope();
        Assert.Same(before, Resources.Load<Texture>("Pictures/before"));
        var picture = LoadWeak<Sprite>("Pictures/inside");
        var mesh = LoadWeak<Mesh>("Meshes/inside");
        Resources.BeginScope(); // already open: the same scope
        Assert.True(picture.IsAlive && mesh.IsAlive);
        // The sprite and the texture under it, and the mesh.
        Assert.Equal(3, Resources.EndScope());
        // The second BeginScope didn't nest, so one EndScope closed everything and this one finds
        // nothing to release.
        Assert.Equal(0, Resources.EndScope());

        // EndScope only takes the assets out of the cache; they die when the collector runs, so
        // the collection has to come before the IsAlive checks.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.False(picture.IsAlive);
        Assert.False(mesh.IsAlive);
        Assert.Same(before, Resources.Load<Texture>("Pictures/before"));
        // An asset that was dropped can be loaded again from its file.
        Assert.NotNull(Resources.Load<Sprite>("Pictures/inside"));
    }

    [Fact]
    public void ABadTemplateIsLoggedAndGivesNull()
    {
        var errors = new List<string>();
        // Subscribed before the load, because the error is logged while it runs. One unknown
        // component type is enough to make the whole template null.
        Log.Subscribe(e => { if (e.Kind == LogKind.Error) errors.Add(e.Message); });
        WriteResource("UI/Bad.json", """{ "components": [ { "type": "NoSuchThing" } ] }""");
        Assert.Null(Resources.Load<GameObject>("UI/Bad"));
        Assert.Contains(errors, e => e.Contains("NoSuchThing"));
    }

    [Fact]
    public void ASceneTemplateBecomesTheSceneRoots()
    {
        WriteResource("Scenes/Main.json", """{ "children": [ { "name": "Canvas", "rect": {}, "children": [ { "name": "Bg", "rect": {} } ] }, { "name": "World" } ] }""");
        var kept = new GameObject("Kept");
        kept.KeepAcrossSceneLoads();
        // Needs no variable: a new object belongs to the scene from the start. Its absence from
        // the root list below shows that the load cleared it.
        new GameObject("Old");
        Assert.True(SceneLoader.Load("Scenes/Main"));
        // The kept object comes first, followed by the template's children in file order; the
        // template itself doesn't become a root.
        Assert.Equal(["Kept", "Canvas", "World"], SceneGraph.RootObjects.Select(r => r.Name));
        Assert.NotNull(GameObject.Find("Canvas")!.Transform.Find("Bg"));
    }
}
