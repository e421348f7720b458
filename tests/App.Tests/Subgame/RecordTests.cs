/*
 * Checks the records a sub-game exchanges with the server, without a server.
 * SubGameDataManager.Parse turns a game type and a JSON text into a parameter record or null, and
 * RecordJson.Write turns a result record into the text that is compared here. Between the two, a
 * result record is filled in, given its round scores where it has them, and then balanced, which
 * computes its accuracy and score. Balance has to come after the counts and round scores and
 * before the writing, since the text shows the fields as they stand.
 */
using Orvane.Subgame;

namespace Orvane.App.Tests.Subgame;

[Collection(FrameworkStatics.Name)]
public class RecordTests : FrameworkFixture
{
    /// <summary>
    /// The outer braces are left out because string.Format would read them as placeholders; the
    /// caller adds them around the formatted text.
    /// </summary>
    private const string Base = "\"PeopleId\":7,\"GameType\":{0},\"GameId\":3,\"SumTime\":300,\"GameTotalSecond\":60,\"Keyboardcontrol\":1,\"Voicecontrol\":0,\"Sort\":2,\"Level\":1";

    /// <summary>
    /// Several types share a class: 4, 9 and 10 the adjust check, 5 and 7 the base check. Null
    /// marks a type that is refused.
    /// </summary>
    public static TheoryData<uint, Type?> ParseByType => new()
    {
        { 0, typeof(SubGameAdjustTrainingParam) },
        { 1, typeof(SubGameSimultaneousTrainingParam) },
        { 2, typeof(SubGameBlendTrainingParam) },
        { 3, typeof(SubGameStereoTrainingParam) },
        { 4, typeof(SubGameAdjustCheckParam) },
        { 5, typeof(SubGameBaseCheckParam) },
        { 6, typeof(SubGameBlendCheckParam) },
        { 7, typeof(SubGameBaseCheckParam) },
        { 8, null },
        { 9, typeof(SubGameAdjustCheckParam) },
        { 10, typeof(SubGameAdjustCheckParam) },
        { 11, null },
        { 999, null },
    };

    [Theory]
    [MemberData(nameof(ParseByType))]
    public void The_reply_s_game_type_picks_the_class_and_some_types_are_refused(uint gameType, Type? expected)
    {
        // The type comes from the reply, not from the text.
        var record = SubGameDataManager.Parse(gameType, "{" + string.Format(Base, 0) + ",\"Id\":5,\"EyeNMT\":2}");
        // One text serves all the rows, since members that a class does not know are skipped.
        Assert.Equal(expected, record?.GetType());
        if (expected == null)
        {
            // The log names the type as an enum prints it: 8 and 999 have names, while 11 comes
            // out as its digits.
            var name = gameType == 8 ? "NRA_PRA_CHECK" : gameType == 999 ? "NONE" : gameType.ToString();
            Assert.True(Logged("解析从服务器返回的项目参数错误，服务器在打龟 gameType:" + name));
        }
        else
        {
            Assert.Equal((7u, (ushort)3, (ushort)60, 2u), (record!.PeopleId, record.GameId, record.GameTotalSecond, record.Sort));
        }
    }

    /// <summary>
    /// A length of zero, or none given, would leave an item that never ends. The length is a
    /// ushort, so 70000 is above its limit of 65535 and -5 is below zero; both are refused rather
    /// than wrapped.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("")]
    [InlineData("{\"GameTotalSecond\":0}")]
    [InlineData("{\"PeopleId\":1}")]
    [InlineData("{\"GameTotalSecond\":\"sixty\"}")]
    [InlineData("{\"GameTotalSecond\":70000}")]
    [InlineData("{\"GameTotalSecond\":-5}")]
    public void A_text_that_does_not_parse_or_could_never_end_gives_no_record(string arg) =>
        Assert.Null(SubGameDataManager.Parse(0, arg));

    [Fact]
    public void Extra_members_are_ignored_and_missing_ones_stay_unset()
    {
        var record = (SubGameAdjustTrainingParam)SubGameDataManager.Parse(0, "{\"GameTotalSecond\":5,\"Unknown\":[1],\"Horizontal\":191.9}")!;
        Assert.Equal((ushort)5, record.GameTotalSecond);
        Assert.Equal(0u, record.PeopleId);
        // The JSON number is kept as text in a string member. A missing number stays 0, whereas a
        // missing text stays null.
        Assert.Equal("191.9", record.Horizontal);
        Assert.Null(record.Vertical);
    }

    [Fact]
    public void Each_family_writes_its_members_base_first_in_declaration_order()
    {
        // The whole text is compared, so adding, renaming or moving a member breaks this test.
        // Members that were not set are written too, as 0.
        var training = new SubGameTrainingStereoSaveData { GameType = 3, GameId = 30001, TrainTime = 59, SumTime = 300, Accuracy = "0.50", exam_stere = 400 };
        Assert.Equal("{\"GameType\":3,\"GameId\":30001,\"TrainTime\":59,\"SumTime\":300,\"Level\":0,\"Accuracy\":\"0.50\",\"CorrectCount\":0," +
                     "\"WrongCount\":0,\"TotalCount\":0,\"Score\":0,\"EyeNMT\":0,\"LensRotation\":0,\"State\":0,\"TotalPoints\":0,\"exam_stere\":400}",
            RecordJson.Write(training));

        var check = new SubGameStereoCheckSaveData { GameType = 7, Sort = 3, Id = 12, Stere = 100, NoFinerLevel = 1 };
        Assert.Equal("{\"GameType\":7,\"Sort\":3,\"Id\":12,\"Stere\":100,\"NoFinerLevel\":1}", RecordJson.Write(check));

        var blend = new SubGameBlendCheckSaveData { GameType = 6 };
        // Four different values, so that two swapped arguments would show in the text.
        blend.SetSaveData(3, 7, 9, 11);
        Assert.Equal("{\"GameType\":6,\"Sort\":0,\"Id\":0,\"rhpicsize\":3,\"speed\":7,\"exam_rh_divide\":9,\"exam_rh_fucou\":11}", RecordJson.Write(blend));

        var adjust = new SubGameAdjustCheckSaveData { GameType = 9 };
        adjust.SetLeftAdjust(8, 5, 4, 1.25f, 2f, 6);
        var json = RecordJson.Write(adjust);
        Assert.StartsWith("{\"GameType\":9,\"Sort\":0,\"Id\":0,\"LeftAdjustCPM\":8,\"RightAdjustCPM\":0,\"BothAdjustCPM\":0,\"LeftPosCorrect\":5,", json);
        // Times are written as text without padding, 2f as "2", and a time that was not set is
        // written as an empty text, not as null.
        Assert.Contains("\"LeftPosAveResTime\":\"1.25\",\"LeftNegAveResTime\":\"2\",\"RightPosAveResTime\":\"\"", json);
        Assert.EndsWith("\"exam_leftSightParam\":6,\"exam_rightSightParam\":0,\"exam_eyeSightParam\":0}", json);

        var simul = new SubGameTrainingSimultaneousSaveData { GameType = 1, TSSStimulatebackground = 1 };
        Assert.EndsWith("\"TotalPoints\":0,\"TSSStimulatebackground\":1,\"TSSAlternateFlashingTime\":0,\"exam_tongshishi\":0}", RecordJson.Write(simul));
    }

    [Fact]
    public void The_accommodation_record_keeps_its_memory_only_fields_out_of_the_text()
    {
        var record = new SubGameTrainingAdjustSaveData { GameType = 0, TrainTime = 45, RelaxTime = 9, PosCorrectCount = 3 };
        record.SetRoundScore(80, 2);
        record.Balance();
        var json = RecordJson.Write(record);
        foreach (var hidden in new[] { "RelaxTime", "NervousTime", "RoundPosScoreList", "RoundNegScoreList" })
            Assert.DoesNotContain("\"" + hidden + "\"", json);
        // Relax agrees with RelaxTime 9 over PosCorrectCount 3. Nervous has nothing to divide by
        // and still gives "0.00".
        Assert.Contains("\"Relax\":\"3.00\",\"Nervous\":\"0.00\"}", json);
        Assert.Contains("\"TotalPoints\":0,\"SightingMarkType\":0,\"AveragePeriod\":0,\"LeftPosMirror\":0", json);
    }

    public static TheoryData<uint, uint, uint, uint, string, uint> TrainingBalance => new()
    {
        // correct, total, trainTime, sumTime -> accuracy, score
        { 0, 0, 150, 300, "0.00", 15 },     // no answers: only the time counts
        { 0, 0, 0, 0, "0.00", 0 },          // no length: the score stays as it was
        { 3, 4, 300, 300, "0.75", 82 },     // 0.7 x 0.75 + 0.3 = 0.825
        { 1, 3, 100, 300, "0.33", 33 },
        { 5, 5, 0, 300, "1.00", 70 },
    };

    /// <summary>
    /// The score is 100 x (0.7 x accuracy + 0.3 x trainTime / sumTime) as a whole number. One right
    /// of three with a third of the time gives 23.3 + 10, so 33; the 82.5 of the third row comes
    /// out as 82.
    /// </summary>
    [Theory]
    [MemberData(nameof(TrainingBalance))]
    public void A_training_balances_its_accuracy_and_score(uint correct, uint total, uint trainTime, uint sumTime, string accuracy, uint score)
    {
        var record = new SubGameTrainingBaseSaveData { CorrectCount = correct, TotalCount = total, TrainTime = trainTime, SumTime = sumTime };
        record.Balance();
        Assert.Equal((accuracy, score), (record.Accuracy, record.Score));
    }

    [Fact]
    public void The_accommodation_balance_counts_whole_minutes_from_one_to_five_and_averages_round_scores()
    {
        // 45 seconds count as one minute, for which at least six answers are expected, so four
        // right give 4 / 6 = 0.67 and not 4 / 5.
        var early = new SubGameTrainingAdjustSaveData { TrainTime = 45, CorrectCount = 4, TotalCount = 5 };
        early.Balance();
        Assert.Equal(("0.67", "0.00", "0.00", 0u), (early.Accuracy, early.PosAccuracy, early.NegAccuracy, early.Score));

        // 1200 seconds are twenty minutes but count as five, which expects at least fifteen
        // answers on each side: 12 / 15 = 0.80. The score is the mean of 80 and 60; the 99 given
        // with 3 is left out.
        var late = new SubGameTrainingAdjustSaveData { TrainTime = 1200, PosCorrectCount = 12, PosTotalCount = 12, NegCorrectCount = 20, NegTotalCount = 20, LensRotation = 40 };
        late.SetRoundScore(80, 2);
        late.SetRoundScore(60, 1);
        late.SetRoundScore(99, 3);
        late.Balance();
        // 12 of at least 15; 20 of 20.
        Assert.Equal(("0.80", "1.00", 70u, 1u), (late.PosAccuracy, late.NegAccuracy, late.Score, late.AveragePeriod));
        // Balance uses the round scores up, so a second call would not find these again.
        Assert.Empty(late.RoundPosScoreList!);

        var none = new SubGameTrainingAdjustSaveData { TrainTime = 0, LensRotation = 3 };
        none.Balance();
        Assert.Equal((0u, 0u, "0.00"), (none.Score, none.AveragePeriod, none.Accuracy));
    }

    /// <summary>
    /// The tens digit follows the record's class and the units digit the eye: 0, 1 and 2 give 1, 2
    /// and 3, and 7 is treated like 2. Stereo gives 41 whatever the eye, and the base record gives
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0u, 11u)]
    [InlineData(1u, 12u)]
    [InlineData(2u, 13u)]
    [InlineData(7u, 13u)]
    public void Training_kinds_follow_the_trained_eye(uint eye, uint adjust)
    {
        Assert.Equal(adjust, new SubGameTrainingAdjustSaveData { EyeNMT = eye }.GetTrainKind());
        Assert.Equal(adjust + 10, new SubGameTrainingSimultaneousSaveData { EyeNMT = eye }.GetTrainKind());
        Assert.Equal(adjust + 20, new SubGameTrainingBlendSaveData { EyeNMT = eye }.GetTrainKind());
        Assert.Equal(41u, new SubGameTrainingStereoSaveData { EyeNMT = eye }.GetTrainKind());
        Assert.Equal(0u, new SubGameTrainingBaseSaveData().GetTrainKind());
    }
}
