using Orvane.Engine.Core;

namespace Orvane.Subgame;

/// <summary>
/// The game catalogue and the optotype tables. The catalogue lists, by game type, the game ids the
/// app has a view for; the tables give, per acuity level (index 0 = "0.1" to 14 = "1.5"), the screen
/// density needed to draw its E and the E's standard width in inches. Also the shared constants of
/// the sub-games, the fusion game's picture choice and the two lens tables.
/// </summary>
public static class SubGameConfig
{
    public const uint EYE_NMT_LEFT = 0;
    public const uint EYE_NMT_RIGHT = 1;
    public const uint EYE_NMT_BINOCULAR = 2;

    /// <summary>The server's item kinds.</summary>
    public const uint SERVER_TYPE_WITH_TRAINING = 1;
    public const uint SERVER_TYPE_WITH_CHECK = 2;

    public const ushort STAGE_TIME = 180;
    public const ushort ADJUST_GROUP_TO_CHANGE = 20;
    public const float STAGE_ADJUST_CLEARANCE_ACCURACY = 0.8f;
    public const float STAGE_BLEND_CLEARANCE_ACCURACY = 0.8f;
    public const float STAGE_BLEND_CLEARANCE_ACCURACY_HALF = 0.5f;

    /// <summary>Game types 4 to 10 are checks.</summary>
    public static bool IsCheck(uint gameType) => gameType is >= 4 and <= 10;

    public static bool IsCheck(Net.SubGameEnum.GAME_TYPE_ENUM gameType) => gameType is >= Net.SubGameEnum.GAME_TYPE_ENUM.ADJUST_BOTH_CHECK and <= Net.SubGameEnum.GAME_TYPE_ENUM.ADJUST_RIGHT_CHECK;

    public static bool IsCheckWithServerType(uint serverType) => serverType == SERVER_TYPE_WITH_CHECK;

    /// <summary>A picture pair of the fusion game: (i, j, 8i + j, 8i + j + 4), i in 0..19, j in 0..3.</summary>
    public static (ushort i, ushort j, ushort blue, ushort red) GetBlueAndRedImageIndex()
    {
        var i = (ushort)RandomSource.Range(0, 20);
        var j = (ushort)RandomSource.Range(0, 4);
        return (i, j, (ushort)(8 * i + j), (ushort)(8 * i + j + 4));
    }

    /// <summary>The upper lens values of (left +, left -, right +, right -).</summary>
    public static (uint lp, uint ln, uint rp, uint rn) GetUpperGlass(uint leftPositive, uint leftNegative, uint rightPositive, uint rightNegative) =>
        (UpperPositive(leftPositive), UpperNegative(leftNegative), UpperPositive(rightPositive), UpperNegative(rightNegative));

    /// <summary>The lower lens values of (left +, left -, right +, right -).</summary>
    public static (uint lp, uint ln, uint rp, uint rn) GetLowerGlass(uint leftPositive, uint leftNegative, uint rightPositive, uint rightNegative) =>
        (LowerPositive(leftPositive), LowerNegative(leftNegative), LowerPositive(rightPositive), LowerNegative(rightNegative));

    private static uint UpperPositive(uint v) => v switch { 3 => 5, 5 => 7, _ => 9 };
    private static uint UpperNegative(uint v) => v switch { 2 => 4, 3 => 10, 4 => 6, 5 => 10, 6 => 8, _ => 10 };
    private static uint LowerPositive(uint v) => v switch { 0 => 0, 9 => 7, 7 => 5, _ => 3 };
    private static uint LowerNegative(uint v) => v switch { 0 => 0, 2 => 2, 4 => 2, 6 => 4, 8 => 6, 10 => 8, _ => 2 };

    /// <summary>Game type to the game ids the app can run: the catalogue's rows that name an id, in its order.</summary>
    public static readonly IReadOnlyDictionary<int, IReadOnlyList<uint>> GameIDDict = GameCatalogue.Rows
        .Where(r => r.GameId != null)
        .GroupBy(r => (int)r.Type)
        .ToDictionary(g => g.Key, g => (IReadOnlyList<uint>)g.Select(r => r.GameId!.Value).ToArray());

    /// <summary>Screen densities (pixels per inch) at which each level's E can be drawn, ascending.</summary>
    public static readonly IReadOnlyList<float> StandardDPI =
    [
        25.658f, 31.695f, 39.912f, 51.316f, 63.39f, 82.895f, 97.966f, 134.704f, 153.947f, 179.605f,
        195.933f, 235.526f, 279.408f, 307.894f, 359.21f,
    ];

    /// <summary>Standard width in inches of each level's E.</summary>
    public static readonly IReadOnlyList<float> StandardPPIPixel =
    [
        0.22775167f, 0.18090269f, 0.1437114f, 0.11414765f, 0.090667784f, 0.07201342f, 0.05721141f, 0.04543624f,
        0.036097314f, 0.0321698f, 0.028673826f, 0.02555369f, 0.022775168f, 0.018083557f, 0.014371141f,
    ];
}
