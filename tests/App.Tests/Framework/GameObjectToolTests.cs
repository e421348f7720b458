/*
 * Checks the static helpers for scene objects (script lookup by path, activity, buttons, child
 * removal, layers, coordinates) and the asynchronous template loads. The constructor starts a
 * headless host after the fixture's reset, so a test can build small object trees in code and
 * inspect them right after a helper call. The load test also steps the host, because results
 * arrive with a later frame.
 */
using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;

namespace Orvane.App.Tests.Framework;

[Collection(FrameworkStatics.Name)]
public class GameObjectToolTests : FrameworkFixture
{
    private readonly Orvane.Engine.Hosting.HeadlessHost Host;

    public GameObjectToolTests() => Host = StartHost();

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name, withRectTransform: true);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    [Fact]
    public void ChildScriptsAreFoundByPathAndOnTheRootForAnEmptyPath()
    {
        
        var root = new GameObject("Root", withRectTransform: true);
        var rootImage = root.AddComponent<Image>();
        var label = Child(Child(root, "Tips"), "Text").AddComponent<Label>();
        Assert.Same(rootImage, GameObjectTool.GetChildUIScript<Image>(root, ""));
        Assert.Same(label, GameObjectTool.GetChildUIScript<Label>(root, "Tips/Text"));
        // The object at this path exists but carries a Label, so a wrong script type gives null
        // just as a wrong path does.
        Assert.Null(GameObjectTool.GetChildUIScript<Image>(root, "Tips/Text"));
        Assert.Null(GameObjectTool.GetChildUIScript<Label>(root, "Tips/Nope"));
        Assert.Null(GameObjectTool.GetChildUIScript<Label>(null, "Tips/Text"));
        // Of the failed lookups above, the one with a null root is logged; the missing path and
        // the missing script stay silent.
        Assert.Equal(["Error:GetChildUIScript uiObj==null name:Tips/Text 你这里有问题啊。"], LinesOf(LogKind.Error));
    }

    [Fact]
    public void SetActiveSelfUnderAnInactiveParentKeepsTheOwnFlag()
    {
        var parent = new GameObject("p");
        var child = Child(parent, "c");
        parent.SetActive(false);
        // With the parent inactive, this call leaves the child's own flag at true, so the child
        // comes back with its parent. The same call made once the child is active in the hierarchy
        // does clear the flag.
        GameObjectTool.SetActiveSelf(child, false);
        Assert.True(child.ActiveSelf);
        parent.SetActive(true);
        Assert.True(child.ActiveInHierarchy);
        GameObjectTool.SetActiveSelf(child, false);
        Assert.False(child.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SetButtonEnableSetsBothTheEnabledAndTheInteractableState(bool enable)
    {
        var button = new GameObject("b", withRectTransform: true).AddComponent<Button>();
        // Both states start at the opposite value, so the assert holds only if the helper writes
        // each of them.
        button.Enabled = !enable;
        button.Interactable = !enable;
        GameObjectTool.SetButtonEnable(button, enable);
        Assert.Equal((enable, enable), (button.Enabled, button.Interactable));
        GameObjectTool.SetButtonEnable(null, enable);
    }

    [Fact]
    public void DestroyAllChildKeepsTheFirstOnes()
    {
        var parent = new GameObject("p");
        var children = Enumerable.Range(0, 5).Select(i => Child(parent, "c" + i)).ToArray();
        // The number says how many leading children to keep: c0 and c1 stay, while c2 to c4 are
        // destroyed without waiting for a frame.
        GameObjectTool.DestoryAllChild(parent.Transform, 2);
        Assert.Equal(["c0", "c1"], parent.Transform.Children.Select(c => c.GameObject.Name));
        Assert.All(children.Skip(2), c => Assert.True(c.IsDestroyed));
    }

    [Fact]
    public void ApplyLayerSkipsWholeBranchesByLayerOrName()
    {
        var root = new GameObject("Root") { Layer = 3 };
        var a = Child(root, "a");
        var skip = Child(root, "skip");
        var under = Child(skip, "under");
        // The root itself is on the skipped layer 3, so the walk ends there and its children on
        // layer 0 stay untouched too.
        GameObjectTool.ApplyLayer(root, 5, [3], null, true);
        Assert.Equal([3, 0, 0, 0], new[] { root, a, skip, under }.Select(g => g.Layer));
        // Skipping by name leaves out "skip" and also "under", whose own name is not listed.
        GameObjectTool.ApplyLayer(root, 5, null, ["skip"], true);
        Assert.Equal([5, 5, 0, 0], new[] { root, a, skip, under }.Select(g => g.Layer));
        // Starts below the root, so the root keeps 5 while its three descendants, with nothing to
        // skip, move to 7.
        GameObjectTool.ApplyChildrenLayer(root, 7, null, null);
        Assert.Equal([5, 7, 7, 7], new[] { root, a, skip, under }.Select(g => g.Layer));
    }

    [Fact]
    public void NaNCoordinatesKeepTheirValue()
    {
        var go = new GameObject("g");
        go.Transform.LocalPosition = new Vector3(1, 2, 3);
        // NaN means "leave this coordinate": from (1, 2, 3) only y is replaced, giving (1, 5, 3).
        GameObjectTool.SetLocation(go.Transform, float.NaN, 5, float.NaN);
        Assert.Equal(new Vector3(1, 5, 3), go.Transform.LocalPosition);
        var ui = new GameObject("ui", withRectTransform: true);
        ui.RectTransform!.AnchoredPosition = new Vector2(4, 4);
        GameObjectTool.SetUILocation(ui.RectTransform, null, float.NaN, 9);
        Assert.Equal(new Vector2(4, 9), ui.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void AsynchronousLoadsOfMissingTemplatesLogOrAnswerNullAsTheirFormSays()
    {
        
        var loadCalled = false;
        var rawCalls = 0;
        // Starts as a non-null value so that the null seen later must have come from the callback.
        object? raw = "unset";
        // The two forms report a missing template differently: Load logs an error and does not
        // call back, while LoadNoInstantiate calls back once with null.
        ResTool.Load("UI/Missing", _ => loadCalled = true);
        ResTool.LoadNoInstantiate<GameObject>("UI/Missing", r => { raw = r; rawCalls++; });
        Host.Step();
        Assert.False(loadCalled);
        Assert.Contains("Error:Load pathName:UI/Missing", LinesOf(LogKind.Error));
        Assert.Equal(1, rawCalls);
        Assert.Null(raw);

        WriteResource("UI/Here.json", """{ "name": "Here", "rect": {} }""");
        GameObject? copy = null;
        ResTool.Load("UI/Here", c => copy = c);
        // Even a template that exists is not delivered inside the call; the copy comes with the
        // next step.
        Assert.Null(copy);
        Host.Step();
        Assert.StartsWith("Here(", copy!.Name);
        Assert.Same(copy, GameObject.Find(copy.Name));
    }
}
