using System.Globalization;
using Orvane.Framework;
using static Orvane.Net.SubGameEnum;

namespace Orvane.Subgame;

/// <summary>
/// Makes the view of a game type and game id from the catalogue. Each row names its view class; a
/// view class is found by that name among the app's sub-game views, so a game's view takes its row
/// by existing. A row whose view is not in the app yet gets a stand-in that runs the item with the
/// plain top bar; a type outside the catalogue gets the bare view.
/// </summary>
public class GameViewFactory : ZkSingleton<GameViewFactory>
{
    /// <summary>One row of the catalogue: a game id of a type (null: any other id of it) and its view class.</summary>
    public readonly record struct Row(GAME_TYPE_ENUM Type, uint? GameId, string ViewClass);

    /// <summary>The catalogue, in the order the types and ids are listed.</summary>
    public static readonly IReadOnlyList<Row> Catalogue =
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

    private static Dictionary<string, Type>? sViews;

    /// <summary>The sub-game view classes of the app (and of suites that add their own), by class name.</summary>
    private static Dictionary<string, Type> Views
    {
        get
        {
            if (sViews != null) return sViews;
            var found = new Dictionary<string, Type>(StringComparer.Ordinal);
            foreach (var t in typeof(SubGameBaseView).Assembly.GetTypes().Concat(sExtra))
                if (t is { IsClass: true, IsAbstract: false } && typeof(SubGameBaseView).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null)
                    found[t.Name] = t;
            return sViews = found;
        }
    }

    private static readonly List<Type> sExtra = [];

    /// <summary>Adds a view class from outside the app's assembly (test suites).</summary>
    public static void AddViewClass(Type type)
    {
        if (!sExtra.Contains(type)) sExtra.Add(type);
        sViews = null;
    }

    /// <summary>The catalogue's view class name for a type and id; null for a type outside the catalogue.</summary>
    public static string? ViewClassOf(GAME_TYPE_ENUM type, uint gameId) =>
        Catalogue.FirstOrDefault(r => r.Type == type && r.GameId == gameId).ViewClass
        ?? Catalogue.FirstOrDefault(r => r.Type == type && r.GameId == null).ViewClass;

    /// <summary>Whether the app has the view a row names.</summary>
    public static bool IsBuilt(string viewClass) => Views.ContainsKey(viewClass);

    /// <summary>A new, not yet shown view for the type and id.</summary>
    public SubGameBaseView Create(GAME_TYPE_ENUM gameType, uint gameID)
    {
        var name = ViewClassOf(gameType, gameID);
        if (name == null)
        {
            Logger.LogError(string.Format(CultureInfo.InvariantCulture, "GameViewFactory Create return Error.gameType:{0},gameID:{1}", gameType, gameID));
            return new SubGameBaseView();
        }
        if (Views.TryGetValue(name, out var type)) return (SubGameBaseView)Activator.CreateInstance(type)!;
        Logger.LogError(string.Format(CultureInfo.InvariantCulture, "GameViewFactory {0} is not in the app yet: gameType:{1},gameID:{2}", name, gameType, gameID));
        return new PendingGameView();
    }

    internal static void ResetForTests()
    {
        sExtra.Clear();
        sViews = null;
    }
}
