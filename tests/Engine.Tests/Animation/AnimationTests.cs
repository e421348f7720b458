/*
 * Checks Animator, SpriteSequence and TickingBehaviour by stepping the host a whole number of
 * frames and reading their state in between. The pictures in a set differ in width, so the width
 * of the image's texture tells which one is showing. The animator tests share a JSON template and
 * three PNG files, which BurstFromTemplate writes, loads and instantiates; the other tests build
 * their objects in code. A step is 1/60 s, so an interval of 0.05 s takes three steps and one of
 * 0.1 s takes six.
 */
using System.Numerics;
using Orvane.Engine.Animation;
using Orvane.Engine.Assets;
using Orvane.Engine.Platform;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.Tweening;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.Animation;

/// <summary>Animators fired by triggers, sprite sequences and ticking components on the manual clock (60 fps).</summary>
public sealed class AnimationTests : EngineFixture
{
    /// <summary>Writes a one-colour picture of the given width as a packaged PNG.</summary>
    private void Picture(string path, int width)
    {
        var file = Path.Combine(AppInfo.ResourcesPath, path + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // Four rows of four-byte pixels, all zero: the tests look at the width alone.
        PngWriter.Save(file, width, 4, new byte[width * 4 * 4]);
    }

    /// <summary>
    /// Gives 0 for an image without a sprite, which matches none of the expected widths, so a
    /// missing picture fails the comparison and doesn't throw.
    /// </summary>
    private static int FrameWidth(Image image) => image.Sprite?.Texture.Width ?? 0;

    /// <summary>
    /// Writes the pictures before loading the template that names them by path. polie1, polie2 and
    /// polie3 are 10, 20 and 30 wide.
    /// </summary>
    private GameObject BurstFromTemplate()
    {
        for (var i = 1; i <= 3; i++) Picture($"Texture/SimultaneousDart/polie{i}", 10 * i);
        WriteResource("UI/Train/BomEffect.json", """
            { "name": "BomEffect", "rect": { "size": [100, 100] },
              "components": [
                { "type": "Image" },
                { "type": "Animator", "DefaultState": "Idle", "States": [
                    { "Name": "Idle", "HideImage": true },
                    { "Name": "Burst", "Trigger": "Bom", "Interval": 0.05,
                      "FramePaths": ["Texture/SimultaneousDart/polie1", "Texture/SimultaneousDart/polie2", "Texture/SimultaneousDart/polie3"] } ] } ] }
            """);
        var template = Resources.Load<GameObject>("UI/Train/BomEffect")!;
        return EngineObject.Instantiate(template);
    }

    /// <summary>
    /// Three pictures at 0.05 s make nine steps: width 10 at the trigger, 20 after three steps, 30
    /// after six, and after nine the animator is back in Idle, whose HideImage disables the image.
    /// </summary>
    [Fact]
    public void A_trigger_plays_its_state_once_and_the_animator_falls_back_to_its_default()
    {
        var burst = BurstFromTemplate();
        var image = burst.GetComponent<Image>()!;
        var animator = burst.GetComponent<Animator>()!;
        var finished = new List<string>();
        animator.StateFinished += finished.Add;
        Host.Step();
        Assert.Equal("Idle", animator.CurrentState);
        Assert.False(image.Enabled);

        // The state and the first picture change inside SetTrigger itself; the checks below run
        // without a step.
        animator.SetTrigger("Bom");
        Assert.Equal("Burst", animator.CurrentState);
        Assert.True(image.Enabled);
        Assert.Equal(10, FrameWidth(image));
        Host.Step(3); // 0.05 s
        Assert.Equal(20, FrameWidth(image));
        Host.Step(3);
        Assert.Equal(30, FrameWidth(image));
        Host.Step(3);
        Assert.Equal("Idle", animator.CurrentState);
        Assert.False(image.Enabled);
        // Only Burst is listed, although the trigger also took the animator out of Idle: leaving
        // the default state that way doesn't raise StateFinished.
        Assert.Equal(["Burst"], finished);

        // Fired again while it plays: it starts over.
        animator.SetTrigger("Bom");
        // Four steps are about 0.067 s, past the first interval, so the second picture is due when
        // the trigger comes again. Width 10 afterwards therefore shows a restart and not an
        // ignored trigger.
        Host.Step(4);
        animator.SetTrigger("Bom");
        Assert.Equal(10, FrameWidth(image));
    }

    [Fact]
    public void Switching_the_object_off_and_on_restarts_the_animator_and_triggers_while_off_are_dropped()
    {
        var burst = BurstFromTemplate();
        var animator = burst.GetComponent<Animator>()!;
        var image = burst.GetComponent<Image>()!;
        Host.Step();
        animator.SetTrigger("Bom");
        Host.Step(4);
        Assert.Equal(1, animator.FrameIndex);

        // Switching off clears the current state to null, and switching on enters the default
        // state at once, before any step.
        burst.SetActive(false);
        animator.SetTrigger("Bom");
        Assert.Null(animator.CurrentState);
        burst.SetActive(true);
        Assert.Equal("Idle", animator.CurrentState);
        Assert.False(image.Enabled);
        Host.Step(20);
        Assert.Equal("Idle", animator.CurrentState);

        // An unknown trigger changes nothing (and is logged once).
        animator.SetTrigger("Shoot");
        Assert.Equal("Idle", animator.CurrentState);
    }

    [Fact]
    public void A_sprite_sequence_loops_or_stops_on_its_last_picture_and_starts_again_when_switched_on()
    {
        var pictures = Enumerable.Range(1, 3).Select(i => new Sprite(new Texture(i * 10, 10, new byte[i * 10 * 10 * 4]))).ToList();
        var mound = new GameObject("Mound", withRectTransform: true);
        var image = mound.AddComponent<Image>();
        var sequence = mound.AddComponent<SpriteSequence>();
        sequence.Frames = pictures;
        sequence.Interval = 0.1f;
        sequence.Loop = false;
        sequence.NativeSize = true;
        var finished = 0;
        sequence.Finished += () => finished++;
        sequence.Play();
        Assert.Equal(10, FrameWidth(image));
        Host.Step(6);
        Assert.Equal(20, FrameWidth(image));
        // NativeSize gives the rect the size of the picture showing, here the second one, 20 by
        // 10.
        Assert.Equal(new Vector2(20, 10), image.RectTransform.SizeDelta);
        // Eighteen steps in all are 0.3 s, three full intervals. By then the sequence has stopped,
        // with the third picture left up.
        Host.Step(12);
        Assert.Equal(30, FrameWidth(image));
        Assert.False(sequence.IsPlaying);
        Host.Step(30);
        Assert.Equal(30, FrameWidth(image));
        Assert.Equal(1, finished);

        sequence.Loop = true;
        // Going off and on starts the sequence from its first picture without a call to Play.
        // Eighteen more steps bring the loop back to width 10, and Finished stays at 1 because a
        // completed round doesn't raise it.
        mound.SetActive(false);
        mound.SetActive(true);
        Assert.Equal(10, FrameWidth(image));
        Host.Step(18);
        Assert.Equal(10, FrameWidth(image)); // 0.3 s: round again
        Assert.Equal(1, finished);
    }

    /// <summary>
    /// Adds up the delta times it receives, so Total shows how much time got through pauses and
    /// time scale.
    /// </summary>
    private sealed class Counter : TickingBehaviour
    {
        public float Total;
        protected override void Tick(float deltaTime) => Total += deltaTime;
    }

    /// <summary>
    /// Each block of 30 steps is 0.5 s. withView gets 0.5, then nothing while its clock is paused,
    /// then 0.5 × 2, which makes 1.5. The other counter has no clock assigned: it runs on through
    /// the second block to 1 and then stands still through its own Paused.
    /// </summary>
    [Fact]
    public void A_ticking_component_stands_still_with_its_owners_clock_or_its_own_pause()
    {
        var viewClock = new TweenClock();
        var withView = new GameObject("Fish").AddComponent<Counter>();
        withView.Clock = viewClock;
        var always = new GameObject("RubbishEnable").AddComponent<Counter>();
        Host.Step(30);
        Assert.Equal(0.5f, withView.Total, 1e-4f);

        viewClock.Paused = true;
        Host.Step(30);
        Assert.Equal(0.5f, withView.Total, 1e-4f);
        Assert.Equal(1f, always.Total, 1e-4f);

        viewClock.Paused = false;
        viewClock.TimeScale = 2;
        always.Paused = true;
        Host.Step(30);
        Assert.Equal(1.5f, withView.Total, 1e-4f);
        Assert.Equal(1f, always.Total, 1e-4f);
    }
}
