/*
 * Plays the framework's widgets on a simulated screen: the press button, the GIF player, the swap
 * panel, the loading text, the filtered dropdown, the safe area adapter and the spinner. A test
 * builds its widget under the fixture's Canvas, feeds it pointer events and then advances time
 * with Host.Step, at 60 frames a second. Nothing moves between steps, so expected counts and
 * positions follow from the number of frames. The GIF tests write their own files first and then
 * read back the colour shown at each frame.
 */
using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Platform;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;

namespace Orvane.App.Tests.Framework;

[Collection(FrameworkStatics.Name)]
public class WidgetTests : PanelFixture
{
    private static GameObject Canvas => GameObject.Find("Canvas")!;

    /// <summary>
    /// Builds a bare rectangle with an image. The image is made a raycast target so that pointer
    /// events can land on the box and reach the widget added to it.
    /// </summary>
    private static GameObject Box(GameObject parent, string name, Vector2 size, Vector2 position)
    {
        var go = new GameObject(name, withRectTransform: true);
        go.Transform.SetParent(parent.Transform, false);
        go.RectTransform!.SizeDelta = size;
        go.RectTransform.AnchoredPosition = position;
        go.AddComponent<Image>().RaycastTarget = true;
        return go;
    }

    private UIButton PressableButton(out List<string> events)
    {
        var button = Box(Canvas, "Hold", new Vector2(300, 200), Vector2.Zero).AddComponent<UIButton>();
        var seen = new List<string>();
        button.OnClick.AddListener(() => seen.Add("click"));
        button.OnDoubleClick.AddListener(() => seen.Add("double"));
        button.OnLongPress.AddListener(() => seen.Add("long@" + Math.Round(Time.TimeSinceStart - button.m_curPointDownTime, 2)));
        button.OnClickDown.AddListener(() => seen.Add("down"));
        events = seen;
        Host.Step();
        return button;
    }

    private void Hold(UIButton button, double seconds)
    {
        var at = button.GameObject.RectTransform!.ScreenCenter;
        Host.PointerDown(at);
        Host.StepSeconds(seconds);
        Host.PointerUp(at);
        Host.Step();
    }

    [Fact]
    public void AHeldButtonRaisesLongPressEveryFrameFromOneSecondAndItsReleaseIsNoClick()
    {
        var button = PressableButton(out var events);
        Hold(button, 1.5);
        Assert.Equal("down", events[0]);
        var longs = events.Where(e => e.StartsWith("long", StringComparison.Ordinal)).ToList();
        // 1.5 s is 90 frames, of which about 30 lie after the first second. The range allows one
        // frame either way.
        Assert.InRange(longs.Count, 29, 31);
        // Skips the five characters of "long@" and reads the time. The first frame past one second
        // is at about 1.02.
        Assert.True(double.Parse(longs[0][5..], System.Globalization.CultureInfo.InvariantCulture) is > 1 and < 1.05, longs[0]);
        Assert.DoesNotContain("click", events);
        Assert.DoesNotContain("double", events);
    }

    [Fact]
    public void WithoutRepeatALongPressIsRaisedOnceAndItsReleaseIsNoClick()
    {
        var button = PressableButton(out var events);
        button.LongPressLastEffect = false;
        Hold(button, 1.5);
        Assert.Single(events, e => e.StartsWith("long", StringComparison.Ordinal));
        Assert.DoesNotContain("click", events);

        // The next short press is an ordinary click again.
        events.Clear();
        // The pause keeps this click from counting as the second half of a double click with the
        // press before it.
        Host.StepSeconds(0.5);
        Host.Click(button.GameObject.RectTransform!.ScreenCenter);
        Assert.Equal(["down", "click"], events);
    }

    [Fact]
    public void TwoQuickClicksRaiseAClickThenADoubleClick()
    {
        var button = PressableButton(out var events);
        var at = button.GameObject.RectTransform!.ScreenCenter;
        Host.Click(at);
        Host.Click(at);
        // The second click raises a double click in place of a click, not in addition to it.
        Assert.Equal(["down", "click", "down", "double"], events);
        // A press that leaves the button before its time ends no long press.
        events.Clear();
        Host.StepSeconds(0.5);
        Host.PointerDown(at);
        Host.StepSeconds(0.5);
        // The pointer leaves after 0.5 s and stays down for another second. The total of 1.5 s
        // would be a long press had it stayed on the button.
        Host.PointerMove(at + new Vector2(400, 400));
        Host.StepSeconds(1);
        Host.PointerUp(at + new Vector2(400, 400));
        Host.Step();
        Assert.Equal(["down"], events);
    }

    /// <summary>
    /// Frames name their colour by its index here: 0 red, 1 green, 2 blue, 3 white.
    /// </summary>
    private static readonly byte[][] Palette = [[255, 0, 0], [0, 255, 0], [0, 0, 255], [255, 255, 255]];

    /// <summary>
    /// Writes a GIF of 2 x 2 pixels in which a frame is filled with one palette colour, so a single
    /// pixel tells which frame is shown. Delays are in hundredths of a second, as the format stores
    /// them: 10 is 0.1 s.
    /// </summary>
    private static byte[] Gif(params (int delay, byte colour)[] frames)
    {
        var gif = new GifWriter(2, 2, Palette);
        gif.Comment("test frames");
        foreach (var (delay, colour) in frames) gif.Frame(delay, [colour, colour, colour, colour]);
        return gif.Finish();
    }

    /// <summary>
    /// The file gets the ending .bytes under the assets folder, while Play is given the path
    /// without it.
    /// </summary>
    private void WriteGif(string path, byte[] bytes)
    {
        var file = Path.Combine(Root, "assets", path + ".bytes");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }

    private PlayGif Player(bool loop)
    {
        var go = Box(Canvas, "Gif", new Vector2(200, 200), Vector2.Zero);
        var gif = go.AddComponent<PlayGif>();
        gif.isResource = true;
        gif.isLoop = loop;
        return gif;
    }

    /// <summary>The shown frame's colour at each frame over the given time.</summary>
    private List<Color> Watch(PlayGif gif, double seconds)
    {
        var image = gif.GameObject.GetComponent<Image>()!;
        var seen = new List<Color>();
        // One pass is one frame, so 1.2 s gives 72 colours. Rounding keeps an inexact product from
        // adding a frame. Before a sprite is set, the colour is noted as clear.
        for (var i = 0; i < Math.Round(seconds * 60); i++)
        {
            Host.Step();
            seen.Add(image.Sprite?.Texture.GetPixel(0, 0) ?? Color.Clear);
        }
        return seen;
    }

    /// <summary>
    /// Joins equal neighbours into runs with their lengths: red, red, green becomes (red, 2),
    /// (green, 1). A colour that returns later starts a new run, so loops stay visible.
    /// </summary>
    private static List<(Color colour, int frames)> Runs(List<Color> seen)
    {
        var runs = new List<(Color, int)>();
        foreach (var c in seen)
        {
            if (runs.Count > 0 && runs[^1].Item1 == c) runs[^1] = (c, runs[^1].Item2 + 1);
            else runs.Add((c, 1));
        }
        return runs;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void GifFramesShowForTheirOwnDelays(bool loop)
    {
        // The last frame has a delay of 0, which the player shows for 0.1 s, as the six blue
        // frames below confirm.
        WriteGif("UI/Gif/three", Gif((10, 0), (20, 1), (0, 2)));
        var gif = Player(loop);
        gif.Play("UI/Gif/three");
        var runs = Runs(Watch(gif, 1.2));
        Assert.Equal(Color.Red, runs[0].colour);
        // 0.1 s, 0.2 s, 0.1 s at 60 frames a second (the first run counts from the first step).
        Assert.InRange(runs[0].frames, 5, 7);
        Assert.Equal((Color.Green, 12), runs[1]);
        if (loop)
        {
            Assert.Equal((Color.Blue, 6), runs[2]);
            Assert.Equal(Color.Red, runs[3].colour);
            // One round lasts 0.4 s or 24 frames, so 72 frames hold about three rounds, well over
            // six runs. Without looping, the last frame simply stays and there are three.
            Assert.True(runs.Count >= 6);
        }
        else
        {
            Assert.Equal(3, runs.Count);
            Assert.Equal(Color.Blue, runs[2].colour);
        }
        Assert.True(Logged("test frames"));
        Assert.True(Logged("image.SafeDelaySeconds:0.1,0,0"));
    }

    [Fact]
    public void ASecondGifReplacesTheFirstAndItsTexturesAreReleased()
    {
        WriteGif("UI/Gif/first", Gif((10, 0), (10, 1)));
        WriteGif("UI/Gif/second", Gif((10, 2), (10, 3)));
        var gif = Player(loop: true);
        gif.Play("UI/Gif/first");
        Watch(gif, 0.3);
        // The list is copied because the second Play refills tex2DList, and the check needs the
        // old textures themselves.
        var first = gif.tex2DList.ToList();
        Assert.Equal(2, first.Count);

        gif.Play("UI/Gif/second");
        // The old textures are released within Play, before another frame is drawn. The two files
        // share no colour, so a red or green pixel afterwards would betray a leftover frame.
        Assert.All(first, t => Assert.True(t.IsReleased));
        var seen = Watch(gif, 1);
        Assert.Equal(2, gif.tex2DList.Count);
        Assert.DoesNotContain(Color.Red, seen);
        Assert.DoesNotContain(Color.Green, seen);
        Assert.Contains(Color.Blue, seen);
        Assert.Contains(Color.White, seen);

        var second = gif.tex2DList.ToList();
        EngineObject.Destroy(gif.GameObject);
        Host.Step();
        Assert.All(second, t => Assert.True(t.IsReleased));
    }

    [Fact]
    public void AGifThatCannotBeReadIsLoggedAndShowsNothing()
    {
        var gif = Player(loop: false);
        gif.isResource = false;
        // The folder is a static function shared by all players, so the finally block puts the
        // default back even when an assertion fails.
        PlayGif.StreamingFolder = () => Path.Combine(Root, "streaming");
        try
        {
            gif.Play("missing");
            // The file is read on a worker thread: give it real time.
            Assert.True(StepUntilWithWorkers(Host, () => Logged("...ERROR")));
            Assert.Empty(gif.tex2DList);
            Assert.Null(gif.GameObject.GetComponent<Image>()!.Sprite);

            // From the streaming folder a GIF file plays.
            Directory.CreateDirectory(Path.Combine(Root, "streaming"));
            File.WriteAllBytes(Path.Combine(Root, "streaming", "ok.gif"), Gif((10, 1)));
            gif.Play("ok");
            Assert.True(StepUntilWithWorkers(Host, () => gif.GameObject.GetComponent<Image>()!.Sprite != null));
        }
        finally
        {
            PlayGif.StreamingFolder = () => Path.Combine(AppInfo.ResourcesPath, "StreamingAssets");
        }
    }

    [Fact]
    public void DroppingAnItemOnAnotherSwapsThemAndOnEmptySpaceMovesItBack()
    {
        var panelGo = Box(Canvas, "Swap", new Vector2(1000, 1400), Vector2.Zero);
        var panel = panelGo.AddComponent<SwapPanel>();
        // Items 300 high are placed 400 apart, at 400, 0 and -400, which leaves gaps of 100 units
        // where a drop hits no item.
        var items = Enumerable.Range(0, 3).Select(i => Box(panelGo, "Item" + i, new Vector2(800, 300), new Vector2(0, 400 - i * 400))).ToList();
        foreach (var it in items) panel.AddItem(it.RectTransform!);
        var swaps = new List<(string, string)>();
        panel.SetChangeSucAct((a, b) => swaps.Add((a.Name, b.Name)));
        Host.Step();
        var firstAt = items[0].Transform.Position;
        var thirdAt = items[2].Transform.Position;

        Drag(items[0].RectTransform!.ScreenCenter, items[2].RectTransform!.ScreenCenter);
        Assert.True(panel.isMove);
        // At a steady speed: half way after half the time.
        Host.StepSeconds(0.1);
        Assert.True(Vector3.Distance(Vector3.Lerp(thirdAt, firstAt, 0.5f), items[2].Transform.Position) < 1f, items[2].Transform.Position.ToString());
        // Together with the 0.1 s before, 0.22 s have passed. That is a little more than the 0.2 s
        // the move takes, so both items must have arrived.
        Host.StepSeconds(0.12);
        Assert.False(panel.isMove);
        Assert.Equal([("Item0", "Item2")], swaps);
        Assert.True(Vector3.Distance(thirdAt, items[0].Transform.Position) < 0.01f);
        Assert.True(Vector3.Distance(firstAt, items[2].Transform.Position) < 0.01f);
        Assert.Equal(["Item2", "Item1", "Item0"], panelGo.Transform.Children.Select(c => c.GameObject.Name));
        // The swap changes the order of the children in the panel, but items keeps the order in
        // which they were added. Code that needs the order on screen must read the children.
        Assert.Equal(["Item0", "Item1", "Item2"], panel.items.Select(i => i.GameObject.Name));

        // Dropped where no item is: back to its place, nothing reported.
        var middleAt = items[1].Transform.Position;
        // The gap between the first two items, 200 units above the middle one's centre (half a unit a pixel).
        Drag(items[1].RectTransform!.ScreenCenter, items[1].RectTransform!.ScreenCenter + new Vector2(0, 100));
        Host.StepSeconds(0.22);
        Assert.Single(swaps);
        Assert.True(Vector3.Distance(middleAt, items[1].Transform.Position) < 0.01f);
        Assert.False(panel.isMove);
    }

    /// <summary>
    /// Moves in ten equal parts with a frame after each, so the panel sees a drag in progress
    /// rather than a jump. The last step lets it handle the release.
    /// </summary>
    private void Drag(Vector2 from, Vector2 to)
    {
        Host.PointerDown(from);
        Host.Step();
        for (var i = 1; i <= 10; i++)
        {
            Host.PointerMove(Vector2.Lerp(from, to, i / 10f));
            Host.Step();
        }
        Host.PointerUp(to);
        Host.Step();
    }

    [Fact]
    public void TheEnlargedItemMovesAlongTheListEvery012Seconds()
    {
        var go = new GameObject("Dots", withRectTransform: true);
        go.Transform.SetParent(Canvas.Transform, false);
        go.AddComponent<Label>().FontSize = 20;
        var text = go.AddComponent<LoadingTextExpand>();
        Assert.Equal("", go.GetComponent<Label>()!.Text);
        text.Show(["a", "b", "c"], 0.12f, 1f);
        var seen = new List<string>();
        // The text stays empty until the first interval ends. At 60 frames a second 0.12 s is 7.2
        // frames, so the first item grows at the 8th step (i = 7) and the second, after 14.4
        // frames, at the 15th (i = 14). The size is the label's 20 times 1.2.
        for (var i = 0; i < 48; i++)
        {
            Host.Step();
            var shown = go.GetComponent<Label>()!.Text;
            if (seen.Count == 0 || seen[^1] != shown) seen.Add(shown);
            if (i == 7) Assert.Equal("<size=24>a</size>bc", shown);
            if (i == 14) Assert.Equal("a<size=24>b</size>c", shown);
        }
        // 48 steps are 0.8 s and hold six intervals of 0.12 s, which with the empty start makes
        // seven texts: two full rounds.
        Assert.Equal(["", "<size=24>a</size>bc", "a<size=24>b</size>c", "ab<size=24>c</size>", "<size=24>a</size>bc", "a<size=24>b</size>c", "ab<size=24>c</size>"], seen.Take(7));
        Assert.True(go.GetComponent<Label>()!.RichText);
    }

    [Fact]
    public void TheFilteredDropdownAnswersThePlaceInTheFullList()
    {
        var dropdown = Box(Canvas, "Pick", new Vector2(400, 100), Vector2.Zero).AddComponent<DropdownExpand>();
        var all = new[] { "左眼", "右眼", "双眼" }.Select(t => new DropdownOption(t)).ToList();
        dropdown.AddTotalOptions(all);
        dropdown.Options = [all[0], all[2]];
        dropdown.Value = 1;
        // The second shown option is all[2], so place 1 in the filtered list is answered as 2.
        Assert.Equal(2, dropdown.realValue);
        // A new option with the same text is not found in the full list, so options must be the
        // same objects as those given to AddTotalOptions. The lookup gives -1, which is logged,
        // and realValue is 0.
        dropdown.Options = [new DropdownOption("双眼")];
        dropdown.Value = 0;
        Assert.Equal(0, dropdown.realValue);
        Assert.True(Logged("这里有问题吧？v:0,index:-1"));
        Assert.True(Logged("total option item:右眼"));
        Assert.True(Logged("option item:双眼"));
        dropdown.ClearTotalOptions();
        Assert.Empty(dropdown.totalOptions);
    }

    [Fact]
    public void TheSafeAreaBecomesTheAnchors()
    {
        GameObject Adapted()
        {
            var go = new GameObject("Safe", withRectTransform: true);
            go.Transform.SetParent(Canvas.Transform, false);
            go.AddComponent<SafeAreaAdapter>();
            return go;
        }
        // The area is set before the adapter is added, because the anchors are checked with no
        // step in between. A new object is made for the second area.
        AppInfo.SafeArea = new RectF(0, 0, AppInfo.ScreenWidth, AppInfo.ScreenHeight);
        var full = Adapted().RectTransform!;
        Assert.Equal((Vector2.Zero, Vector2.One), (full.AnchorMin, full.AnchorMax));
        AppInfo.SafeArea = new RectF(0, 48, AppInfo.ScreenWidth, AppInfo.ScreenHeight - 96);
        var cut = Adapted().RectTransform!;
        // The screen is 960 high: 48 / 960 = 0.05 at one end and (48 + 864) / 960 = 0.95 at the
        // other.
        Assert.Equal(new Vector2(0, 0.05f), cut.AnchorMin);
        Assert.Equal(new Vector2(1, 0.95f), cut.AnchorMax);
    }

    [Fact]
    public void TheSpinnerTurnsBackwardByItsSpeedEachFrame()
    {
        var go = Box(Canvas, "Spinner", new Vector2(60, 60), Vector2.Zero);
        go.AddComponent<RotateSelf>();
        // 36 frames make a quarter turn, so one frame turns 2.5 degrees. The absolute value of the
        // dot product is compared because a quaternion and its negative describe the same
        // rotation.
        Host.Step(36);
        var expected = Quaternion.CreateFromAxisAngle(-Vector3.UnitZ, MathF.PI / 2);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, go.Transform.LocalRotation)) > 0.9999f, go.Transform.LocalRotation.ToString());
    }
}
