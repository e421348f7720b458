/*
 * Plays the stereo training game end to end: StartAsync signs in and waits for a question,
 * CheckQuestion tests the copies shown, and key presses on the device answer them until the
 * uploaded and stored result is compared with the answers given. An answer counts once no prompt
 * is playing, so the run waits for silence before it goes on to the next key. A separate theory
 * drives AccuracyStepRule alone, without a host, to pin when the level index moves.
 */
using System.Numerics;
using Orvane.App.Tests.Subgame;
using Orvane.Framework;
using Orvane.Games.Binocular;
using Orvane.Net;
using Orvane.Subgame;
using StereoTrainingView = Orvane.Games.Binocular.StereoTrainingView;

namespace Orvane.App.Tests.Stereo;

/// <summary>The stereo training run from the training tab's call against the local server, answered by the device's keys.</summary>
[Collection(FrameworkStatics.Name)]
public class StereoTrainingRunTests : StereoRunFixture
{
    private async Task<StereoTrainingView> StartAsync(uint sumtime)
    {
        var view = await StartGameAsync<StereoTrainingView>(30001, sumtime);
        Assert.True(Until(() => view.CurESignDir != 0), "no question\n" + Recent());
        return view;
    }

    // What every question must show: distinct steps, the nearest copy in the answer's direction with the
    // largest, the halves 6 x step apart about the copy's centre, and one picture's two halves.
    private static void CheckQuestion(StereoTrainingView view)
    {
        var steps = view.CopySteps.Select(s => (int)s).ToArray();
        // Directions run from 1 to 4 and copies from 0 to 3, so direction 3 means copy 2 must have
        // the largest step.
        var near = view.CurESignDir - 1;
        Assert.Equal(4, steps.Distinct().Count());
        Assert.Contains(steps[near], new[] { 20, 16, 12 });
        Assert.All(steps.Where((_, i) => i != near), s => Assert.True(s < steps[near]));
        Assert.All(steps, s => Assert.Contains(s, StereoTrainingView.Steps.Select(f => (int)f)));
        if (steps[near] == 12) Assert.Equal(new[] { 1, 4, 8 }, steps.Where((_, i) => i != near).OrderBy(s => s));
        for (var c = 0; c < 4; c++)
        {
            var copy = view.Copies[c];
            // The halves move 3 x step from the centre in opposite ways: a step of 20 gives 60 and
            // -60, 120 units apart.
            Assert.Equal(new Vector3(0, 3 * steps[c], 0), copy.mRed!.LocalPosition);
            Assert.Equal(new Vector3(0, -3 * steps[c], 0), copy.mBlue!.LocalPosition);
            // The list holds pairs, blue at the even index and red at the odd one after it: ranDir
            // 3 takes sprites 6 and 7. Its 16 entries make eight pictures.
            Assert.Same(view.pictureList![2 * view.ranDir + 1], copy.mRedImg!.Sprite);
            Assert.Same(view.pictureList[2 * view.ranDir], copy.mBlueImg!.Sprite);
        }
        Assert.True(view.PictureGo!.ActiveSelf);
        Assert.False(view.RandomPointGo!.ActiveSelf);
    }

    [Fact]
    public async Task Every_question_has_one_nearest_copy_and_answers_count_until_the_result_goes_up_with_the_stereo_value()
    {
        var view = await StartAsync(60);
        Assert.NotNull(view.mVirtualCtrl);
        Assert.Equal(16, view.pictureList!.Count);
        Assert.All(view.pictureList, Assert.NotNull);
        Assert.Equal(StereoTrainingView.TIP_HANDHELD, view.showTx!.Text);
        // The server sends 400 arc seconds: the level starts at 1.
        Assert.Equal(1, view.mLevelIndex);
        Assert.True(Run(() => !AudioManager.Instance.IsPlaying, 20), "the start prompt does not end");

        // While a prompt plays an answer changes nothing.
        CheckQuestion(view);
        var (dir, steps) = (view.CurESignDir, view.CopySteps.ToArray());
        PlayerPrefsTool.MusicState = true;
        AudioManager.Instance.PlayAudioWithAC(AudioManager.DYNAMIC_STEREOPSIS, null);
        Assert.True(AudioManager.Instance.IsPlaying);
        // Direction keys are 257 to 260. A key without effect gives nothing to wait for, so a
        // fixed 30 frames pass before the checks.
        Device.PressKey((ushort)(256 + dir));
        Frames(30);
        Assert.Equal(0u, view.mSaveData!.TotalCount);
        Assert.Equal(dir, view.CurESignDir);
        Assert.Equal(steps, view.CopySteps);
        AudioManager.Instance.StopAudio();
        PlayerPrefsTool.MusicState = false;

        var pictures = new HashSet<int>();
        for (var i = 0; i < 12; i++)
        {
            CheckQuestion(view);
            pictures.Add(view.ranDir);
            // Taken before the key press, which replaces the question. A wrong turn uses last % 4
            // + 1, so 2 becomes 3 and 4 wraps to 1, never the right direction.
            var last = view.CurESignDir;
            // Right on even turns, a wrong direction on odd ones.
            var key = i % 2 == 0 ? last : (ushort)(last % 4 + 1);
            Device.PressKey((ushort)(256 + key));
            Assert.True(Until(() => view.mSaveData.TotalCount == (uint)(i + 1)), "no count\n" + Recent());
            Assert.NotEqual(last, view.CurESignDir);
            Assert.True(Run(() => !AudioManager.Instance.IsPlaying, 5));
        }
        Assert.True(pictures.Count > 1, "the picture never changes");
        Assert.Equal((6u, 6u), (view.mSaveData.CorrectCount, view.mSaveData.WrongCount));

        Assert.True(Run(() => view.IsUploaded, 90, 0.25), "no upload\n" + Recent());
        var json = Uploaded();
        Assert.Contains("\"GameId\":30001", json, StringComparison.Ordinal);
        Assert.Contains("\"exam_stere\":400", json, StringComparison.Ordinal);
        Assert.Contains("\"TotalCount\":12", json, StringComparison.Ordinal);
        Assert.Contains("\"Accuracy\":\"0.50\"", json, StringComparison.Ordinal);
        Assert.True(Stored(30001, "exam_stere = 400"), "the result is not stored\n" + Recent());
    }

    [Theory]
    // (share right over 20 answers, start index, index after)
    [InlineData(16, 1, 2)]
    [InlineData(16, 5, 5)]
    [InlineData(10, 1, 0)]
    [InlineData(10, 0, 0)]
    [InlineData(13, 3, 3)]
    public void The_level_steps_only_within_its_range_and_keeps_counting_at_an_edge(int right, int start, int expected)
    {
        // Of 20 answers, 16 right (80%) moves the index up, 10 (50%) moves it down and 13 (65%)
        // leaves it; 5 is the highest index and 0 the lowest.
        var rule = new AccuracyStepRule();
        for (var i = 0; i < 20; i++) rule.Count(i < right);
        var index = start;
        rule.StepIndex(ref index, 5);
        Assert.Equal(expected, index);
        // The count goes back to 0 only when the index moved; at an edge, as with 16 right from
        // index 5, all 20 stay counted.
        Assert.Equal(expected == start ? 20 : 0, (int)rule.mCurAllNumber);
    }
}
