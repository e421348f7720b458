/*
 * Checks the transform tree: path lookup, sibling order, reparenting, world positions and
 * rotations, component searches and destruction of subtrees. Most tests build a small hierarchy
 * with Child, which attaches a new object without preserving its world position, and then compare
 * names, references or coordinates with values worked out by hand.
 */
using System.Numerics;
using Orvane.Engine.Scene;

namespace Orvane.Engine.Tests.Scene;

public class TreeTests : EngineFixture
{
    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    [Theory]
    [InlineData("Tips/Text", "Text")]
    [InlineData("Tips", "Tips")]
    [InlineData("", "Root")]
    [InlineData("Tips/Missing", null)]
    [InlineData("Nope/Text", null)]
    public void ChildPathsResolve(string path, string? expected)
    {
        var root = new GameObject("Root");
        var tips = Child(root, "Tips");
        Child(tips, "Text");
        Assert.Equal(expected, root.Transform.Find(path)?.GameObject.Name);
    }

    [Fact]
    public void SiblingOrderCanBeChangedAndRootsFoundByName()
    {
        var root = new GameObject("Root");
        var a = Child(root, "a");
        var b = Child(root, "b");
        var c = Child(root, "c");
        // Children go from a, b, c to b, c, a; moving c to index 0 then gives c, b, a, so a ends
        // at index 2.
        a.Transform.SetAsLastSibling();
        Assert.Equal(["b", "c", "a"], root.Transform.Children.Select(t => t.GameObject.Name));
        c.Transform.SetSiblingIndex(0);
        Assert.Equal(["c", "b", "a"], root.Transform.Children.Select(t => t.GameObject.Name));
        Assert.Equal(2, a.Transform.GetSiblingIndex());
        Assert.Same(root, GameObject.Find("Root"));
        // Find looks only at root objects, so the nested a is not found, whereas FindInScene
        // reaches nested b.
        Assert.Null(GameObject.Find("a"));
        Assert.Same(b, GameObject.FindInScene("b"));
    }

    [Fact]
    public void ReparentingKeepsWorldOrLocalValuesAsAsked()
    {
        var parent = new GameObject("p");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var kept = new GameObject("kept");
        kept.Transform.LocalPosition = new Vector3(4, 0, 0);
        kept.Transform.SetParent(parent.Transform, worldPositionStays: true);
        Assert.Equal(new Vector3(4, 0, 0), kept.Transform.Position);
        // The world position is kept by undoing the parent's offset and scale: (4 - 10) / 2 = -3.
        Assert.Equal(new Vector3(-3, 0, 0), kept.Transform.LocalPosition);

        var local = new GameObject("local");
        local.Transform.LocalPosition = new Vector3(4, 0, 0);
        local.Transform.SetParent(parent.Transform, worldPositionStays: false);
        Assert.Equal(new Vector3(4, 0, 0), local.Transform.LocalPosition);
        // Here the local value is kept and the world one follows from it: 10 + 2 * 4 = 18.
        Assert.Equal(new Vector3(18, 0, 0), local.Transform.Position);
        // local is already a child of parent, so this would close a cycle and must be refused.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(local.Transform));
    }

    [Fact]
    public void WorldRotationAndLookAtTurnTheForwardAxis()
    {
        var parent = new GameObject("p");
        parent.Transform.LocalRotationZ = 90;
        var child = Child(parent, "c");
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        // A quarter turn about Z carries the child's local +X offset onto world +Y; the
        // trigonometry leaves rounding errors, hence the tolerance.
        AssertNear(new Vector3(0, 1, 0), child.Transform.Position);

        var eye = new GameObject("eye");
        eye.Transform.LookAt(new Vector3(5, 0, 0));
        // Forward is +Z, and LookAt takes a point: seen from the origin, (5, 0, 0) lies along +X.
        AssertNear(new Vector3(1, 0, 0), Vector3.Transform(Vector3.UnitZ, eye.Transform.Rotation));
    }

    [Fact]
    public void ComponentsAreFoundOnTheObjectInChildrenAndInParents()
    {
        var root = new GameObject("Root");
        var a = Child(root, "a");
        var b = Child(root, "b");
        var hidden = Child(a, "hidden");
        hidden.SetActive(false);
        // ToArray runs the lazy Select once, so each object gets a single Mark; marks[0] sits on
        // hidden and marks[1] on b.
        var marks = new[] { hidden, b }.Select(go => go.AddComponent<Mark>()).ToArray();

        Assert.Same(marks[1], root.GetComponentInChildren<Mark>());
        // The search goes depth first: hidden, under a, comes before b although b is nearer the
        // root.
        Assert.Same(marks[0], root.GetComponentInChildren<Mark>(includeInactive: true));
        Assert.Equal(marks, root.GetComponentsInChildren<Mark>(includeInactive: true));
        // The parent search begins at the object itself and finds its Mark even though it is
        // inactive. If hidden had children, the null would make the assertion fail.
        Assert.Same(marks[0], hidden.Transform.Children.Count == 0 ? hidden.GetComponentInParent<Mark>() : null);
        Assert.Null(a.GetComponent<Mark>());
    }

    private sealed class Mark : Component;

    [Fact]
    public void DestroyTakesTheWholeSubtreeAndSceneLoadsKeepOnlyMarkedRoots()
    {
        var kept = new GameObject("kept");
        kept.KeepAcrossSceneLoads();
        var gone = new GameObject("gone");
        var child = Child(gone, "child");
        SceneGraph.ClearScene();
        Assert.True(gone.IsDestroyed && child.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        // Comparing the complete list also fails if any unmarked root survives.
        Assert.Equal(["kept"], SceneGraph.RootObjects.Select(r => r.Name));
    }

    /// <summary>
    /// Measures the distance between the points, so the tolerance covers all three axes together.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
