/*
 * Drives one PageSetView with simulated clicks and typing on a headless host and compares what it
 * draws with short strings such as "[1] 2 3 … 10". Show opens or reopens the pager and waits for
 * it to load, Numbers reads the row back, and Click presses a button at its screen centre. Pages
 * reported to the callback collect in _pages, apart from what is drawn, so a test can check both.
 * Show has to come first, because the labels, buttons and row are read from the loaded view.
 */
using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Platform;
using Orvane.Engine.UI;
using Orvane.Framework;

namespace Orvane.App.Tests.Framework;

[Collection(FrameworkStatics.Name)]
public class PagerTests : PanelFixture
{
    private readonly PageSetView _pager = new();
    private readonly List<int> _pages = [];

    /// <summary>
    /// Works again on the same pager with new values. The parameters are set before the panel is
    /// shown, and one more step runs after loading so that a frame has passed before anything is
    /// read or clicked.
    /// </summary>
    private PageSetView Show(int total, int curIndex)
    {
        _pager.SetParams(new PageSetParame().Init(total, _pages.Add, curIndex, 0, -300));
        _pager.ShowPanel(UICanvasManager.Instance.TopCanvas!.Transform);
        Host.StepUntil(() => !_pager.IsLoading, 10);
        Host.Step();
        return _pager;
    }

    /// <summary>The shown numbers left to right, the selected one in brackets and the gap as "…".</summary>
    private string Numbers()
    {
        var parts = new List<string>();
        for (var k = 0; k < 4; k++)
        {
            var label = _pager.mTextList[k]!;
            // The gap is checked before the fourth label is added, which puts "…" between the
            // third number and the last one.
            if (k == 3 && _pager.mDotText!.GameObject.ActiveInHierarchy) parts.Add("…");
            if (!label.GameObject.ActiveInHierarchy) continue;
            parts.Add(label.Color == _pager.mClickColor ? $"[{label.Text}]" : label.Text);
        }
        return string.Join(" ", parts);
    }

    /// <summary>
    /// A button counts as on only if both flags are set, so clearing either one is enough to turn
    /// it off.
    /// </summary>
    private static bool On(Button b) => b.Enabled && b.Interactable;

    private void Click(Button b) => Host.Click(b.GameObject.RectTransform!.ScreenCenter);

    [Fact]
    public void ThreePagesShowAllNumbersWithTheEdgeButtonsDisabledAndGrey()
    {
        Show(3, 2);
        Assert.Equal("1 [2] 3", Numbers());
        Assert.False(On(_pager.mFristPageBt!));
        Assert.False(On(_pager.mLastPageBt!));
        Assert.Equal(_pager.mDisableColor, _pager.mFristPageBtText!.Color);
        Assert.Equal(_pager.mDisableColor, _pager.mLastPageBtText!.Color);
        Assert.True(_pager.mFrontPageBt!.Interactable);
        Assert.True(_pager.mNextPageBt!.Interactable);
        Assert.Empty(_pages);
        Assert.Equal(new Vector2(0, -300), _pager.mContainer!.AnchoredPosition);
    }

    /// <summary>
    /// The drawn window depends on the path as well as the page. With 10 pages, a show at 10 and
    /// two steps back give "6 7 [8] … 10", while a show at 8 gives 7 to 10 with no gap. "next" from
    /// 1 slides the window to "[2] 3 4 … 10", but pressing the number 2 leaves it at "1 [2] 3 …
    /// 10". Both arrays need the same length, as "show" also yields one entry.
    /// </summary>
    public static TheoryData<int, int, string[], string[]> Walks => new()
    {
        // total, page at show, buttons pressed, numbers after each
        { 10, 1, ["show", "next", "last"], ["[1] 2 3 … 10", "[2] 3 4 … 10", "7 8 9 [10]"] },
        { 10, 10, ["show", "9", "8"], ["7 8 9 [10]", "7 8 [9] 10", "6 7 [8] … 10"] },
        { 10, 10, ["show", "previous", "previous", "first"], ["7 8 9 [10]", "7 8 [9] 10", "6 7 [8] … 10", "[1] 2 3 … 10"] },
        { 10, 5, ["show", "previous", "next", "next"], ["[5] 6 7 … 10", "[4] 5 6 … 10", "[5] 6 7 … 10", "[6] 7 8 … 10"] },
        { 10, 1, ["show", "2", "3", "10"], ["[1] 2 3 … 10", "1 [2] 3 … 10", "1 2 [3] … 10", "7 8 9 [10]"] },
        { 4, 1, ["show", "next", "next", "next", "next", "4"], ["[1] 2 3 4", "1 [2] 3 4", "1 2 [3] 4", "1 2 3 [4]", "1 2 3 [4]", "1 2 3 [4]"] },
        { 5, 3, ["show", "first", "last"], ["2 [3] 4 5", "[1] 2 3 … 5", "2 3 4 [5]"] },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void TheWindowFollowsTheButtons(int total, int page, string[] presses, string[] expected)
    {
        Show(total, page);
        var seen = new List<string>();
        foreach (var press in presses)
        {
            switch (press)
            {
                case "show": break;
                case "next": Click(_pager.mNextPageBt!); break;
                case "previous": Click(_pager.mFrontPageBt!); break;
                case "first": Click(_pager.mFristPageBt!); break;
                case "last": Click(_pager.mLastPageBt!); break;
                default:
                    // A number is found by its current text, since the labels change as the window
                    // moves. First throws if no visible button carries that text, so a wrong
                    // window fails here before the final comparison.
                    var button = new[] { _pager.mOneBt, _pager.mTwoBt, _pager.mThreeBt, _pager.mLastNumBt }
                        .First(b => b!.GameObject.ActiveInHierarchy && b.GameObject.GetComponentInChildren<Label>()!.Text == press)!;
                    Click(button);
                    break;
            }
            seen.Add(Numbers());
        }
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void ButtonsReportTheSelectedPageAndANumberReportsBeforeTheRedraw()
    {
        Show(10, 1);
        Click(_pager.mNextPageBt!);
        Click(_pager.mLastPageBt!);
        Click(_pager.mFrontPageBt!);
        var numbersWhenReported = "";
        // Replaces the callback given in Show, so it has to add to _pages itself. It also reads
        // the row at the moment of the report, which shows whether the redraw has happened yet.
        _pager.mPageSetParame!.CallBack = p => { _pages.Add(p); numbersWhenReported = Numbers(); };
        Click(_pager.mOneBt!);
        // Next gives 2, last gives 10, previous gives 9, and the first number button then reads 7
        // because the row is "7 8 [9] 10".
        Assert.Equal([2, 10, 9, 7], _pages);
        Assert.Equal("7 8 [9] 10", numbersWhenReported);
        Assert.Equal("6 [7] 8 … 10", Numbers());
        Assert.Equal(4, SoundsPlayed.Count(c => c == SourceManager.BUTTON));
        Assert.True(Logged("OnClickOneBt"));
    }

    [Fact]
    public void ThePageInputKeepsItsNumberInRangeAndEndingTheEditSelectsThePage()
    {
        Show(10, 1);
        var input = _pager.mInputField!;
        Host.Click(input.GameObject.RectTransform!.ScreenCenter);
        Assert.True(input.IsFocused);
        Host.Type("0");
        Assert.Equal("1", input.Text);
        // Cleared so that the typed digits form 25 and do not follow the 1 left by the correction.
        input.Text = "";
        Host.Type("25");
        Assert.Equal("10", input.Text);
        Host.KeyPress(Key.Enter);
        // One entry for the whole edit: the 1 that replaced the typed 0 was never reported.
        Assert.Equal([10], _pages);
        Assert.Equal("7 8 9 [10]", Numbers());

        // Non-numeric text is left alone and selects nothing.
        _pager.OnInputValueChanged("abc");
        _pager.OnEndEdit("abc");
        Assert.Equal("10", input.Text);
        Assert.Equal([10], _pages);
    }

    [Fact]
    public void APageOutsideTheRangeIsCorrectedAndNoPagesHidesThePager()
    {
        Show(10, 0);
        Assert.Equal("[1] 2 3 … 10", Numbers());
        Show(10, 42);
        Assert.Equal("7 8 9 [10]", Numbers());
        // One error line for page 0 and one for page 42. The corrected pages are drawn but not
        // reported, which is why _pages is still empty at the end.
        Assert.Equal(2, LinesOf(LogKind.Error).Count(l => l.Contains("PageSetView: page", StringComparison.Ordinal)));
        Assert.True(_pager.IsOpen());
        Show(0, 1);
        Assert.False(_pager.IsOpen());
        Assert.Empty(_pages);
    }

    [Fact]
    public void HidingThePageInputLeavesTheButtons()
    {
        Show(6, 1);
        _pager.HideInputField();
        Assert.False(_pager.mInputField!.GameObject.ActiveInHierarchy);
        Assert.Equal("[1] 2 3 … 6", Numbers());
        // A new show offers the input again.
        Show(6, 2);
        Assert.True(_pager.mInputField.GameObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(10, 8, "7 8 9 10")]
    [InlineData(10, 1, "1 2 3 … 10")]
    [InlineData(3, 1, "1 2 3")]
    [InlineData(1, 1, "1")]
    public void TheShownItemsOfTheRowSitSideBySideWithNoHoleAndCentred(int total, int page, string numbers)
    {
        Show(total, page);
        Assert.Equal(numbers, Numbers().Replace("[", "").Replace("]", ""));
        // Rectangles of the shown items, left to right.
        var row = _pager.mItemRow!;
        var shown = row.Children.Where(c => c.GameObject.ActiveInHierarchy)
            .Select(c => Bounds(c.GameObject.RectTransform!)).OrderBy(r => r.XMin).ToList();
        // Four items are there whatever the total; the numbers and the gap come on top. "1 2 3 …
        // 10" splits into five parts, so nine items are expected, and a single page still leaves
        // five.
        Assert.Equal(4 + numbers.Split(' ').Length, shown.Count);
        // Pairs each rectangle with its right neighbour. An item that was hidden but still took up
        // room would show as one gap wider than the first.
        var gaps = shown.Zip(shown.Skip(1), (a, b) => b.XMin - a.XMax).ToList();
        var first = gaps[0];
        Assert.True(first > 0, $"items overlap: {first}");
        Assert.All(gaps, g => Assert.True(MathF.Abs(g - first) < 0.5f, $"uneven gaps: {string.Join(", ", gaps)}"));
        var rowBounds = Bounds(row);
        var middle = (shown[0].XMin + shown[^1].XMax) / 2;
        Assert.True(MathF.Abs(middle - (rowBounds.XMin + rowBounds.XMax) / 2) < 0.5f, $"row off centre by {middle - (rowBounds.XMin + rowBounds.XMax) / 2}");
    }

    /// <summary>
    /// Keeps only the horizontal extent, taken from the outermost corners. The y of 0 and height of
    /// 1 are fillers that no check reads.
    /// </summary>
    private static RectF Bounds(RectTransform rect)
    {
        var corners = rect.GetWorldCorners();
        var minX = corners.Min(c => c.X);
        var maxX = corners.Max(c => c.X);
        return new RectF(minX, 0, maxX - minX, 1);
    }
}
