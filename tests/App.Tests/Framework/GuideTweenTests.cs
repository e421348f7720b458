/*
 * Drives the two guide animations step by step and compares position, scale and rotation with the
 * values expected at set times. Both slide for 0.5 s and then grow for 3 s, and the way back
 * slides first and shrinks afterwards. The guide content also shows hint children and turns its
 * content once it has grown. Helpers build the objects under the canvas and step the host once so
 * the components can start; tests then move the clock with Host.StepSeconds and query Tweens for
 * what still runs.
 */
using System.Numerics;
using Orvane.Engine.Scene;
using Orvane.Engine.Tweening;
using Orvane.Framework;

namespace Orvane.App.Tests.Framework;

/// <summary>The alignment panel's guide image and guide content, on the frame clock of the headless host.</summary>
[Collection(FrameworkStatics.Name)]
public class GuideTweenTests : PanelFixture
{
    private static GameObject Canvas => GameObject.Find("Canvas")!;

    /// <summary>
    /// Compares by distance with a small tolerance, because tweened values are reached through
    /// frame steps and floating-point sums.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"{what}: {actual}, expected {expected}");

    private MyTweenImg GuideImage()
    {
        var go = new GameObject("Guide", withRectTransform: true);
        go.Transform.SetParent(Canvas.Transform, false);
        // A scale other than 1, so the later check for a start scale of 1 proves that the
        // component sets it.
        go.Transform.LocalScale = new Vector3(2);
        var img = go.AddComponent<MyTweenImg>();
        Host.Step();
        return img;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheGuideImageSlidesUpThenGrowsAndOnConfirmSlidesBackThenShrinks(bool fusionCheck)
    {
        // Set before the image is built, since the start position is already checked after the
        // component's first frame.
        AdujstConfig.BLEND_ChECk = fusionCheck;
        var start = fusionCheck ? AdujstConfig.BlendOrgin : AdujstConfig.orgin;
        var end = fusionCheck ? AdujstConfig.BlendEndPos : AdujstConfig.endPos;
        var img = GuideImage();
        var t = img.Transform;
        Near(start, t.LocalPosition, "at start");
        Near(Vector3.One, t.LocalScale, "scale at start");
        Assert.True(Tweens.IsTweening("move1"));

        Host.StepSeconds(0.25);
        Near(Vector3.Lerp(start, end, 0.5f), t.LocalPosition, "half way");
        Host.StepSeconds(0.25);
        Near(end, t.LocalPosition, "slid up");
        // Half of the 3 s growth: from 1 to 1.25 the middle is 1.125.
        Host.StepSeconds(1.5);
        Near(new Vector3(1.125f), t.LocalScale, "half grown");
        Host.StepSeconds(1.5);
        Near(new Vector3(1.25f), t.LocalScale, "grown");

        img.OnConfirm();
        Host.StepSeconds(0.5);
        Near(start, t.LocalPosition, "slid back");
        // The shrinking waits for the slide back to end, so the full 1.25 is still there after 0.5
        // s.
        Near(new Vector3(1.25f), t.LocalScale, "not yet shrunk");
        Host.StepSeconds(3);
        Near(Vector3.One, t.LocalScale, "shrunk");
        Assert.False(Tweens.IsTweening(t));
    }

    [Fact]
    public void AConfirmDuringTheSlideSendsTheImageBackWithoutGrowingIt()
    {
        var img = GuideImage();
        var t = img.Transform;
        Host.StepSeconds(0.25);
        img.OnConfirm();
        // Long enough for a growth left over from the interrupted slide to run its full 3 s and
        // show up in the scale.
        Host.StepSeconds(4);
        Near(AdujstConfig.orgin, t.LocalPosition, "back at start");
        Near(Vector3.One, t.LocalScale, "never grown");
    }

    [Fact]
    public void DestroyingTheGuideImageStopsItsTweens()
    {
        var img = GuideImage();
        var t = img.Transform;
        // Past the 0.5 s slide, so it is the growth that is running when the object is destroyed.
        Host.StepSeconds(0.6);
        Assert.True(Tweens.IsTweening(t));
        EngineObject.Destroy(img.GameObject);
        Host.Step();
        Assert.True(Logged("MyTweenImgOnDestroy"));
        Assert.False(Tweens.IsTweening(t));
    }

    private AdujstTweem GuideContent(out Dictionary<string, GameObject> parts)
    {
        var go = new GameObject("Adjust", withRectTransform: true);
        go.Transform.SetParent(Canvas.Transform, false);
        parts = [];
        // The children exist before the component is added. The four hints start out active and
        // must be hidden by the end of the first step, which the variant test checks.
        foreach (var name in new[] { "left", "right", "leftB", "rightB", "content" })
        {
            var child = new GameObject(name, withRectTransform: true);
            child.Transform.SetParent(go.Transform, false);
            parts[name] = child;
        }
        var tween = go.AddComponent<AdujstTweem>();
        Host.Step();
        return tween;
    }

    public static TheoryData<uint, string[], float> Variants => new()
    {
        // state, children shown after the slide, content's final turn (degrees about z)
        { 0, ["right"], -90 },
        { 1, ["left"], 90 },
        { 7, ["leftB", "rightB"], 0 },
    };

    [Theory]
    [MemberData(nameof(Variants))]
    public void EachVariantSlidesGrowsThenShowsItsHintsAndTurnsTheContent(uint state, string[] shown, float turn)
    {
        var tween = GuideContent(out var parts);
        Assert.All(new[] { "left", "right", "leftB", "rightB" }, n => Assert.False(parts[n].ActiveSelf, n));
        // A slanted start, so the turn to 0 degrees is seen too.
        parts["content"].Transform.LocalRotation = EulerAngles.ToQuaternion(new Vector3(0, 0, 45));
        // Set after the component's first frame and before Begin, so the variant has to be picked
        // at Begin or later.
        AdujstConfig.ADJUST_STATE = state;
        var anchor = new Vector3(100, -700, 0);
        // The anchor is both the start of the slide and the place that MyTweeBack0 returns to.
        tween.SetContentPosition(anchor);
        Near(anchor, tween.Transform.LocalPosition, "placed at the anchor");

        tween.Begin();
        Host.StepSeconds(0.25);
        Near(Vector3.Lerp(anchor, tween.endPos, 0.5f), tween.Transform.LocalPosition, "half way");
        Host.StepSeconds(0.25);
        Near(tween.endPos, tween.Transform.LocalPosition, "slid");
        Host.StepSeconds(1.5);
        Near(Vector3.Lerp(Vector3.One, tween.scale, 0.5f), tween.Transform.LocalScale, "half grown");
        // Halfway through the growth the hints must still be hidden.
        Assert.DoesNotContain(parts.Values, p => p.Name != "content" && p.ActiveSelf);
        Host.StepSeconds(1.5);
        Near(tween.scale, tween.Transform.LocalScale, "grown");
        // Leaves time for the turn that follows the growth, 4 s after Begin in all.
        Host.StepSeconds(0.5);
        var visible = parts.Where(p => p.Key != "content" && p.Value.ActiveSelf).Select(p => p.Key).Order().ToArray();
        Assert.Equal(shown.Order().ToArray(), visible);
        var target = EulerAngles.ToQuaternion(new Vector3(0, 0, turn));
        // A quaternion and its negative describe the same rotation, hence the absolute value. A
        // dot product above 0.9999 allows an error of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(target, parts["content"].Transform.LocalRotation)) > 0.9999f,
            $"content turned to {EulerAngles.FromQuaternion(parts["content"].Transform.LocalRotation)}");

        tween.MyTweeBack0();
        Host.StepSeconds(0.5);
        Near(anchor, tween.Transform.LocalPosition, "slid back");
        Host.StepSeconds(3);
        Near(Vector3.One, tween.Transform.LocalScale, "shrunk");
    }

    [Fact]
    public void GoingBackDuringTheSlideShowsNoHintsAndDestroyingStopsEveryTween()
    {
        var tween = GuideContent(out var parts);
        tween.SetContentPosition(tween.orgin);
        tween.Begin();
        // After 1 s the 0.5 s slide is over and the growth has begun; going back now must cancel
        // the rest of it, the hints included.
        Host.StepSeconds(1);
        tween.MyTweeBack0();
        Host.StepSeconds(4);
        Near(tween.orgin, tween.Transform.LocalPosition, "back");
        Near(Vector3.One, tween.Transform.LocalScale, "not grown");
        Assert.DoesNotContain(parts.Values, p => p.Name != "content" && p.ActiveSelf);

        tween.Begin();
        // Slide and growth take 3.5 s, so this lands 0.2 s into the turn, while a tween is running
        // on the content child.
        Host.StepSeconds(3.7);
        Assert.True(Tweens.IsTweening(parts["content"].Transform));
        EngineObject.Destroy(tween.GameObject);
        Host.Step();
        Assert.False(Tweens.IsTweening(tween.Transform));
        // The content's tween has a child as its target, so it must be stopped along with the
        // tweens on the root.
        Assert.False(Tweens.IsTweening(parts["content"].Transform));
    }
}
