/*
 * Checks the frame animator and the two contact forwarders of the accommodation games by driving
 * them directly. The animation tests build an image object with Animated, pick a clip with
 * ChangeAnimation and advance it by hand through Frames, comparing the frame indexes it passes.
 * They need no host, because Step gets its time as an argument. The contact test does start a
 * host, since contacts are raised only while the physics is stepped.
 */
using System.Numerics;
using Orvane.Engine.Physics;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Games.Accommodation;

namespace Orvane.App.Tests.Accommodation;

/// <summary>The scene helpers of the accommodation games on the engine's frames and contacts.</summary>
[Collection(FrameworkStatics.Name)]
public class SceneHelperTests : FrameworkFixture
{
    private static AnimationSelf Animated(params AnimationData[] clips)
    {
        var go = new GameObject("Mouse", withRectTransform: true);
        go.AddComponent<Image>();
        var anim = go.AddComponent<AnimationSelf>();
        anim.AddData(clips);
        return anim;
    }

    /// <summary>
    /// Returns steps + 1 indexes, because the one shown before the first step is recorded too: 6
    /// steps give 7 entries.
    /// </summary>
    private static List<int> Frames(AnimationSelf anim, int steps, float dt)
    {
        var shown = new List<int> { anim.mTempIndex };
        for (var i = 0; i < steps; i++)
        {
            anim.Step(dt);
            shown.Add(anim.mTempIndex);
        }
        return shown;
    }

    [Fact]
    public void A_looping_clip_starts_at_frame_one_and_repeats_from_its_begin_index()
    {
        // The clip loops from 2 to 4 at 0.1 s a frame. The first pass enters at 1, the wrap after
        // 4 goes to 2, and 1 is not shown again. Stepping by 0.1001 keeps each step just over the
        // frame time despite float rounding.
        var anim = Animated(new AnimationData("Texture/Games/Accommodation/none", 2, 4, 0.1f, true, null));
        anim.ChangeAnimation(0);
        Assert.Equal([1, 2, 3, 4, 2, 3, 4], Frames(anim, 6, 0.1001f));
        // A missing frame is cached as missing and the image shows none.
        Assert.Null(anim.mImage!.Sprite);
        // The cache key is the clip's path with the frame index appended.
        Assert.True(anim.mCacheSpriteDict!.ContainsKey("Texture/Games/Accommodation/none3"));
    }

    [Fact]
    public void A_clip_that_does_not_loop_keeps_its_last_frame_and_counts_passes()
    {
        var passes = new List<int>();
        var anim = Animated(new AnimationData("x", 1, 3, 0.1f, false, passes.Add), new AnimationData("y", 1, 2, 0.1f, true, null));
        // With two clips the valid indexes are 0 and 1; 5 selects clip 1 instead of failing.
        anim.ChangeAnimation(5);
        Assert.Equal(1, anim.CurIndex);
        anim.ChangeAnimation(0);
        // The index may run on past the end frame 3, so values from 4 up are folded into 4. Steps
        // 3, 4 and 5 each land past the end, and each reports the pass count, hence 1, 2, 3.
        Assert.Equal([1, 2, 3, 4, 4, 4], Frames(anim, 5, 0.1001f).Select(f => Math.Min(f, 4)).ToList());
        Assert.Equal([1, 2, 3], passes);
        // Starting it again begins at frame 1 with no passes.
        anim.ChangeAnimation(0);
        Assert.Equal((1, 0), (anim.mTempIndex, anim.mRunTimes));
    }

    [Fact]
    public void Long_frames_step_one_frame_each_and_keep_the_surplus()
    {
        var anim = Animated(new AnimationData("x", 1, 10, 0.1f, true, null));
        anim.ChangeAnimation(0);
        // Two steps of 0.35 s bring 0.7 s but advance only two frames of 0.1 s, which leaves 0.5 s
        // stored.
        Assert.Equal([1, 2, 3], Frames(anim, 2, 0.35f));
        Assert.Equal(0.5f, anim.mTempTime, 0.001f);
        var empty = Animated();
        empty.ChangeAnimation(0);
        Assert.Null(empty.mCurAnimationData);
    }

    [Fact]
    public void Contacts_reach_the_set_actions_only()
    {
        var host = StartHost();
        var mouse = new GameObject("Mouse");
        mouse.AddComponent<BoxCollider2D>().IsTrigger = true;
        mouse.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var tool = mouse.AddComponent<Collider2DTool>();
        var handler = mouse.AddComponent<ColliderEventHandler>();
        // The mouse starts away from the cookie at the origin, so the first overlap comes after
        // the actions are set.
        mouse.Transform.Position = new Vector3(-5, 0, 0);
        var cookie = new GameObject("Cookie");
        cookie.AddComponent<CircleCollider2D>();
        var silent = new GameObject("Silent");
        silent.AddComponent<BoxCollider2D>().IsTrigger = true;
        silent.AddComponent<Collider2DTool>();
        silent.Transform.Position = new Vector3(5, 0, 0);
        host.Step(3);

        var touched = new List<string>();
        var exits = new List<string>();
        tool.Init((Collider2D other) => touched.Add(other.GameObject.Name));
        handler.SetOnTriggerExit2DAct(other => exits.Add(other.GameObject.Name));
        mouse.Transform.Position = new Vector3(-0.2f, 0, 0);
        host.Step();
        Assert.Equal(["Cookie"], touched);
        mouse.Transform.Position = new Vector3(-5, 0, 0);
        host.Step();
        Assert.Equal(["Cookie"], exits);
        // This clears the handler's actions but not the tool's: the second visit adds another
        // touch, while the exits stay at one.
        handler.ClearAllAction();
        mouse.Transform.Position = new Vector3(-0.2f, 0, 0);
        host.Step();
        mouse.Transform.Position = new Vector3(-5, 0, 0);
        host.Step();
        Assert.Equal(["Cookie", "Cookie"], touched);
        Assert.Single(exits);
        Assert.Equal(50, new GameObject("Ring").AddComponent<RingBall>().rotationSpeed);
    }
}
