using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Games.Binocular;
using Orvane.Subgame;

namespace Orvane.App.Tests.Stereo;

/// <summary>Dynamic stereopsis run from the training tab's call, played with the pad and the device's keys.</summary>
[Collection(FrameworkStatics.Name)]
public class DynamicStereopsisRunTests : StereoRunFixture
{
    private async Task<Train_DynamicStereopsisView> StartAsync(uint sumtime = 600)
    {
        var view = await StartGameAsync<Train_DynamicStereopsisView>(30002, sumtime);
        Assert.True(Until(() => view.mObjList_up.Count == 6 && TypeBaseView.IsOpenSpeech), "no board\n" + Recent());
        Assert.True(Until(() => view.mVirtualCtrl?.mUpButton != null), "no pad\n" + Recent());
        return view;
    }

    // What every board shows: the level's answer count, all six objects, the ring on place 0, and the
    // level's offsets: red left of blue on a near board, mirrored on a far one.
    private static void CheckBoard(Train_DynamicStereopsisView view, int level)
    {
        Assert.Equal(level, view.mCurLevel);
        Assert.Equal(level, view.mObjAnswerCount);
        Assert.Equal(level, view.mObjList_up.Count(o => o.mIndex == 1));
        Assert.All(view.mObjList_up, o => Assert.True(o.GetActive()));
        Assert.Equal(0, view.mCurObjIndex);
        Assert.Equal(view.mObjList_up[0].GetRootPos(), view.mCircle!.Transform.LocalPosition);
        Assert.True(view.mCircle.ActiveSelf);
        var (answer, other) = level switch { 1 => (20f, 5f), 2 => (20f, 10f), _ => (10f, 5f) };
        var sign = view.mIsFar ? -1 : 1;
        foreach (var o in view.mObjList_up)
        {
            var blue = sign * (o.mIndex == 1 ? answer : other);
            Assert.Equal((-blue, blue), o.GetChildrenX());
            Assert.Contains($"Rank{view.mBgIndex}/", o.mRedImg!.Sprite!.Texture.Name.Replace('\\', '/'), StringComparison.Ordinal);
            Assert.Same(o.mRedImg.Sprite, o.mBlueImg!.Sprite);
        }
        Assert.Equal((view.mIsFar ? "找 出 离 你 最 <size=60>远</size> 的 " : "找 出 离 你 最 <size=60>近</size> 的 ") + level + " 个 物 体", view.mTipTx!.Text);
    }

    private void Pad(Button? button) => Tap(button!);

    /// <summary>Moves the ring with the pad onto the first shown object that is (or is not) an answer, and picks it.</summary>
    private Train_DynamicStereopsisView.SteroObj Pick(Train_DynamicStereopsisView view, bool answer)
    {
        var shown = view.ShownIndices();
        var target = shown.First(i => (view.mObjList_up[i].mIndex == 1) == answer);
        while (shown[view.mCurObjIndex] != target) Pad(view.mVirtualCtrl!.mRightButton);
        var obj = view.mObjList_up[target];
        Pad(view.mVirtualCtrl!.mUpButton);
        return obj;
    }

    [Fact]
    public async Task The_ring_wraps_both_ways_a_wrong_pick_keeps_its_mark_until_the_next_pick_and_down_changes_nothing()
    {
        var view = await StartAsync();
        CheckBoard(view, 1);
        // Device keys: left from the first object goes to the last, right from the last to the first.
        Device.PressKey(257);
        Assert.True(Until(() => view.mCurObjIndex == 5), "no wrap to the last\n" + Recent());
        Assert.Equal(view.mObjList_up[5].GetRootPos(), view.mCircle!.Transform.LocalPosition);
        Device.PressKey(258);
        Assert.True(Until(() => view.mCurObjIndex == 0), "no wrap to the first\n" + Recent());

        var wrong = Pick(view, answer: false);
        var at = view.mCurObjIndex;
        Assert.Equal((0u, 1u), (view.mSaveData!.CorrectCount, view.mSaveData.WrongCount));
        Assert.True(view.mWrong!.ActiveSelf);
        Assert.Equal(wrong.GetRootPos(), view.mWrong.Transform.LocalPosition);
        Assert.True(wrong.GetActive());
        // Down, and a code no game knows: nothing moves, the gate opens again.
        Pad(view.mVirtualCtrl!.mDownButton);
        view.OnChangeResultByKeyCode(9);
        Assert.Equal(at, view.mCurObjIndex);
        Assert.True(view.mWrong.ActiveSelf && TypeBaseView.IsOpenSpeech);
        Assert.Equal(1u, view.mSaveData.TotalCount);
        // The next pick hides the mark; at level 1 the one answer solves the board.
        Pick(view, answer: true);
        Assert.False(view.mWrong.ActiveSelf);
        Assert.Equal((1u, 1u, 1), (view.mSaveData.CorrectCount, view.mSaveData.WrongCount, view.mUpLevel));
        CheckBoard(view, 1);
    }

    [Fact]
    public async Task Board_5_is_the_first_at_level_2_and_board_13_the_first_at_level_3_and_the_result_goes_up()
    {
        var view = await StartAsync(600);
        var themes = new HashSet<int>();
        for (var board = 1; board <= 13; board++)
        {
            var level = board <= 4 ? 1 : board <= 12 ? 2 : 3;
            CheckBoard(view, level);
            themes.Add(view.mBgIndex);
            // A wrong pick on every third board changes nothing but the counts.
            if (board % 3 == 0) Pick(view, answer: false);
            for (var found = 0; found < level; found++)
            {
                var shownBefore = view.ShownIndices();
                var obj = Pick(view, answer: true);
                if (found == level - 1) break;
                // The ring lands on the object after the found one in place order, or on the first.
                Assert.False(obj.GetActive());
                var place = view.mObjList_up.IndexOf(obj);
                var next = shownBefore.FirstOrDefault(i => i > place, shownBefore.First(i => i != place));
                Assert.Equal(view.mObjList_up[next].GetRootPos(), view.mCircle!.Transform.LocalPosition);
            }
            Assert.True(board == view.mUpLevel, $"board {board} left the level at {view.mUpLevel}\n" + Recent());
        }
        CheckBoard(view, 3);
        Assert.True(themes.Count > 1, "the theme never changes");
        var right = view.mSaveData!.CorrectCount;
        Assert.Equal(4u + 8 * 2 + 3, right);
        Assert.Equal(4u, view.mSaveData.WrongCount);

        var json = StopAndUpload(view);
        Assert.Contains("\"GameId\":30002", json, StringComparison.Ordinal);
        Assert.Contains("\"exam_stere\":400", json, StringComparison.Ordinal);
        Assert.Contains("\"Level\":0", json, StringComparison.Ordinal);
        Assert.Contains($"\"CorrectCount\":{right}", json, StringComparison.Ordinal);
        Assert.True(Stored(30002, "exam_stere = 400"), "the result is not stored\n" + Recent());
    }
}
