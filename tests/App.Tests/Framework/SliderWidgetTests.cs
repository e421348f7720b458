/*
 * Drives sliders with simulated pointer input and checks the drag actions of MySlider, the drag
 * events of SliderExpand and the label text kept by SliderChangeTextValue. A test builds its
 * slider with NewSlider, steps the host once so the components can start, then turns fractions of
 * the slider's width into screen points with At and passes them to Drag. Values are compared as
 * rounded text, because a pointer position seldom gives an exact float.
 */
using System.Globalization;
using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;

namespace Orvane.App.Tests.Framework;

/// <summary>The app's slider variants and the label that follows a slider, dragged as a person would.</summary>
[Collection(FrameworkStatics.Name)]
public class SliderWidgetTests : PanelFixture
{
    private static GameObject Canvas => GameObject.Find("Canvas")!;

    /// <summary>
    /// Builds a slider 600 by 80 under the canvas, centred unless a position is given. The type
    /// parameter picks the variant, so the tests share one layout.
    /// </summary>
    private static T NewSlider<T>(string name = "Slider", Vector2? position = null) where T : Slider, new()
    {
        var go = new GameObject(name, withRectTransform: true);
        go.Transform.SetParent(Canvas.Transform, false);
        go.RectTransform!.SizeDelta = new Vector2(600, 80);
        go.RectTransform.AnchoredPosition = position ?? Vector2.Zero;
        // The image is the raycast target that lets the pointer hit the slider.
        go.AddComponent<Image>().RaycastTarget = true;
        return go.AddComponent<T>();
    }

    /// <summary>The screen point at a fraction of the slider's width, on its middle line.</summary>
    private static Vector2 At(Slider slider, float fraction)
    {
        // Folding the corners into a smallest and a largest point makes their order irrelevant.
        // The fraction is not clamped: 1.4 gives a point 40% of the width beyond the right edge,
        // which the overshoot test uses.
        var corners = slider.GameObject.RectTransform!.GetWorldCorners();
        var min = corners.Aggregate(Vector2.Min);
        var max = corners.Aggregate(Vector2.Max);
        return new Vector2(min.X + (max.X - min.X) * fraction, (min.Y + max.Y) / 2);
    }

    /// <summary>
    /// Presses, moves in equal parts and releases, with a frame after each event so the input is
    /// handled before the next one. The last move has i equal to steps and so lands exactly on the
    /// target before the release.
    /// </summary>
    private void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        Host.PointerDown(from);
        Host.Step();
        for (var i = 1; i <= steps; i++)
        {
            // The cast keeps the division from being done in integers, which would give 0 for
            // every move but the last.
            Host.PointerMove(Vector2.Lerp(from, to, i / (float)steps));
            Host.Step();
        }
        Host.PointerUp(to);
        Host.Step();
    }

    private static string F(float v) => v.ToString("0.00", CultureInfo.InvariantCulture);

    [Fact]
    public void TheDragActionsRunOnceAtTheStartAndOnceAtTheEndOfADrag()
    {
        var slider = NewSlider<MySlider>();
        var seen = new List<string>();
        // The value is read when the action runs. The expected 0.20 is the pressed point, although
        // the first move already goes to 0.26, so the start is reported before that move changes
        // the value.
        slider.beiginDrag = () => seen.Add("begin " + F(slider.Value));
        slider.endDrag = () => seen.Add("end " + F(slider.Value));
        Host.Step();

        Drag(At(slider, 0.2f), At(slider, 0.8f));
        Assert.Equal(["begin 0.20", "end 0.80"], seen);

        // A tap moves the handle but is no drag.
        seen.Clear();
        Host.Click(At(slider, 0.5f));
        Assert.Empty(seen);
        Assert.Equal("0.50", F(slider.Value));
    }

    [Fact]
    public void ASliderWithoutDragActionsStillSlides()
    {
        var slider = NewSlider<MySlider>();
        Host.Step();
        Drag(At(slider, 0.1f), At(slider, 0.6f));
        Assert.Equal("0.60", F(slider.Value));
        // Both actions are left null here, so an unguarded call would show up as an exception line
        // in the log.
        Assert.Empty(LinesOf(LogKind.Error, LogKind.Exception));
    }

    [Fact]
    public void TheDragEventsCarryTheValueAtTheStartAndAtTheEnd()
    {
        var slider = NewSlider<SliderExpand>();
        slider.MinValue = 0;
        slider.MaxValue = 100;
        // Whole numbers make the events print as "90" and "30" without a rounding tail.
        slider.WholeNumbers = true;
        var seen = new List<string>();
        slider.onBeginDrag.AddListener(v => seen.Add("begin " + v));
        slider.onEndDrag.AddListener(v => seen.Add("end " + v));
        Host.Step();

        Drag(At(slider, 0.9f), At(slider, 0.3f));
        Assert.Equal(["begin 90", "end 30"], seen);
        // Dragged past the end, the value stops at the maximum.
        seen.Clear();
        Drag(At(slider, 0.5f), At(slider, 1.4f));
        Assert.Equal(["begin 50", "end 100"], seen);
    }

    [Fact]
    public void ACopiedSliderRaisesItsOwnDragEventsOnce()
    {
        // The original sits at 300 and the copy at -300; with a height of 80 they cannot overlap,
        // so a drag reaches one of them.
        var original = NewSlider<SliderExpand>("Original", new Vector2(0, 300));
        var originalSeen = new List<float>();
        original.onBeginDrag.AddListener(originalSeen.Add);
        Host.Step();
        // The copy is taken after the original has had a frame to start. Wiring carried over from
        // the original would either reach originalSeen or add further entries to copySeen, which
        // must hold just one start and one end value.
        var copy = EngineObject.Instantiate(original.GameObject, Canvas.Transform).GetComponent<SliderExpand>()!;
        copy.GameObject.RectTransform!.AnchoredPosition = new Vector2(0, -300);
        var copySeen = new List<float>();
        copy.onBeginDrag.AddListener(copySeen.Add);
        copy.onEndDrag.AddListener(copySeen.Add);
        Host.Step();

        Drag(At(copy, 0.25f), At(copy, 0.75f));
        Assert.Equal([0.25f, 0.75f], copySeen.Select(v => MathF.Round(v, 2)));
        Assert.Empty(originalSeen);
    }

    public static TheoryData<string, float, float, float, bool, string, string> Formats => new()
    {
        // format, min, max, start value, whole numbers, label at start, label after dragging to 80%
        { "{0}", 0, 1, 0.25f, false, "0.25", "0.8" },
        { "亮度 {0}%", 0, 100, 50, true, "亮度 50%", "亮度 80%" },
        { "{0:0.0} 秒", 0, 10, 2, false, "2.0 秒", "8.0 秒" },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void TheLabelShowsTheValueInItsFormatAtStartAndAfterEveryChange(string format, float min, float max, float start, bool whole, string atStart, string afterDrag)
    {
        var previous = CultureInfo.CurrentCulture;
        // A comma-decimal culture must not change what the label shows.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        // The culture is restored in the finally block even when an assertion fails, so the German
        // format does not leak into later tests on this thread.
        try
        {
            var slider = NewSlider<Slider>();
            slider.MinValue = min;
            slider.MaxValue = max;
            slider.WholeNumbers = whole;
            // Set after the limits and the whole-number switch, so the start value meets its final
            // range: 50 would lie outside a range of 0 to 1.
            slider.Value = start;
            var labelGo = new GameObject("Value", withRectTransform: true);
            labelGo.Transform.SetParent(Canvas.Transform, false);
            var label = labelGo.AddComponent<Label>();
            var follower = slider.GameObject.AddComponent<SliderChangeTextValue>();
            follower.NeedChangeValueText = label;
            follower.TextModel = format;
            Host.Step();
            // Nothing has changed the value since the follower was added, so the text must come
            // from its start and not from a change event. "{0}" with 0.25 has to read "0.25",
            // where German formatting would give "0,25".
            Assert.Equal(atStart, label.Text);
            // The test never assigns mSlider; the follower finds the slider on its own object.
            Assert.Same(slider, follower.mSlider);

            Drag(At(slider, 0.3f), At(slider, 0.8f));
            // At 80% of the width the rows give 0.8 of 1, 80 of 100 and 8 of 10, each put into its
            // own format.
            Assert.Equal(afterDrag, label.Text);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void WithoutALabelOrASliderTheFollowerDoesNothing()
    {
        var slider = NewSlider<Slider>();
        // Two incomplete set-ups are tried together: this follower has a slider but no label, and
        // the one on "Lone" has a label but no slider.
        slider.GameObject.AddComponent<SliderChangeTextValue>();
        var lone = new GameObject("Lone", withRectTransform: true);
        lone.Transform.SetParent(Canvas.Transform, false);
        lone.AddComponent<SliderChangeTextValue>().NeedChangeValueText = lone.AddComponent<Label>();
        Host.Step();
        Drag(At(slider, 0.2f), At(slider, 0.7f));
        Assert.Equal("0.70", F(slider.Value));
        // With no slider to follow, the label keeps its empty text.
        Assert.Equal("", lone.GetComponent<Label>()!.Text);
        Assert.Empty(LinesOf(LogKind.Error, LogKind.Exception));
    }
}
