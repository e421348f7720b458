using static Orvane.Net.SubGameEnum;

namespace Orvane.Subgame;

/// <summary>
/// The games the app has a view for: each row names a game type, a game id of it (null: any other
/// id of that type) and its view class by name. The sub-game factory makes views from it; the
/// account data filters the server's game list by it.
/// </summary>
public static class GameCatalogue
{
    /// <summary>One row of the catalogue: a game id of a type (null: any other id of it) and its view class.</summary>
    public readonly record struct Row(GAME_TYPE_ENUM Type, uint? GameId, string ViewClass);

    /// <summary>The catalogue, in the order the types and ids are listed.</summary>
    public static readonly IReadOnlyList<Row> Rows =
    [
        new(GAME_TYPE_ENUM.ADJUST, 0, "AdjustTrainingView"),
        new(GAME_TYPE_ENUM.ADJUST, 1, "Train_MiceEatCookiesView"),
        new(GAME_TYPE_ENUM.ADJUST, 2, "Train_RingtossView"),
        new(GAME_TYPE_ENUM.ADJUST, 3, "Train_ShootTargetView"),
        new(GAME_TYPE_ENUM.ADJUST, 4, "Train_ShoppingView"),
        new(GAME_TYPE_ENUM.ADJUST, 6, "Train_BombDisposalExpertView"),
        new(GAME_TYPE_ENUM.ADJUST, 7, "Train_CubeGameView"),
        new(GAME_TYPE_ENUM.ADJUST, 8, "Train_MulEGameView"),
        new(GAME_TYPE_ENUM.ADJUST, 9, "Train_MulEDiffcultGameView"),
        new(GAME_TYPE_ENUM.ADJUST, null, "AdjustTrainingView"),
        new(GAME_TYPE_ENUM.SIMULTANEOUSVISION, 10001, "SimultaneousTrainingView"),
        new(GAME_TYPE_ENUM.SIMULTANEOUSVISION, 10002, "SimultaneousTrainingDartView"),
        new(GAME_TYPE_ENUM.SIMULTANEOUSVISION, 10003, "SimultaneousTrainingRussianBlockView"),
        new(GAME_TYPE_ENUM.SIMULTANEOUSVISION, 10004, "Train_Simultaneous_RbdeinhibitionView"),
        new(GAME_TYPE_ENUM.SIMULTANEOUSVISION, 10005, "Train_Simultaneous_ClearCarView"),
        new(GAME_TYPE_ENUM.SIMULTANEOUSVISION, null, "SimultaneousTrainingView"),
        new(GAME_TYPE_ENUM.BLEND, 20001, "BlendTrainingView"),
        new(GAME_TYPE_ENUM.BLEND, 20002, "BlendTrainingView2"),
        new(GAME_TYPE_ENUM.BLEND, 20003, "Train_FindTheSameView"),
        new(GAME_TYPE_ENUM.BLEND, 20004, "BlendTrainingGuessWhoAmIView"),
        new(GAME_TYPE_ENUM.BLEND, 20005, "BlendTrainingJengeView"),
        new(GAME_TYPE_ENUM.BLEND, null, "BlendTrainingView"),
        new(GAME_TYPE_ENUM.STEREO, 30001, "StereoTrainingView"),
        new(GAME_TYPE_ENUM.STEREO, 30002, "Train_DynamicStereopsisView"),
        new(GAME_TYPE_ENUM.STEREO, 30003, "Train_Match2View"),
        new(GAME_TYPE_ENUM.STEREO, 30004, "Train_NoColliderView"),
        new(GAME_TYPE_ENUM.STEREO, 30005, "Train_FindToFindView"),
        new(GAME_TYPE_ENUM.STEREO, null, "StereoTrainingView"),
        new(GAME_TYPE_ENUM.ADJUST_BOTH_CHECK, null, "AdjustCheckView"),
        new(GAME_TYPE_ENUM.ADJUST_LEFT_CHECK, null, "AdjustCheckView"),
        new(GAME_TYPE_ENUM.ADJUST_RIGHT_CHECK, null, "AdjustCheckView"),
        new(GAME_TYPE_ENUM.SIMULTANEOUSVISION_CHECK, null, "SimultaneousCheckView"),
        new(GAME_TYPE_ENUM.BLEND_CHECK, null, "BlendCheckView"),
        new(GAME_TYPE_ENUM.STEREO_CHECK, null, "StereoCheckView"),
        new(GAME_TYPE_ENUM.NRA_PRA_CHECK, null, "NRAPRACheckView"),
    ];
}
