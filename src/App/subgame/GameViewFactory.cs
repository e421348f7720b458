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
    /// <summary>The catalogue, in the order the types and ids are listed (kept beside the game-id table it gives).</summary>
    public static IReadOnlyList<GameCatalogue.Row> Catalogue => GameCatalogue.Rows;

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

    // One kind's views by game id; the catalogue picks, as for Create.
    public SubGameBaseView CreateAdjust(uint gameID) => Create(GAME_TYPE_ENUM.ADJUST, gameID);
    public SubGameBaseView CreateSimultaneous(uint gameID) => Create(GAME_TYPE_ENUM.SIMULTANEOUSVISION, gameID);
    public SubGameBaseView CreateBlend(uint gameID) => Create(GAME_TYPE_ENUM.BLEND, gameID);
    public SubGameBaseView CreateStereo(uint gameID) => Create(GAME_TYPE_ENUM.STEREO, gameID);

    internal static void ResetForTests()
    {
        sExtra.Clear();
        sViews = null;
    }
}
