namespace Orvane.Subgame;

/// <summary>
/// The game catalogue and the optotype tables. The catalogue lists, by game type, the game ids the
/// app has a view for; the tables give, per acuity level (index 0 = "0.1" to 14 = "1.5"), the screen
/// density needed to draw its E and the E's standard width in inches.
/// </summary>
public static class SubGameConfig
{
    /// <summary>Game type to the game ids the app can run. Filled once; never changed.</summary>
    public static readonly IReadOnlyDictionary<int, IReadOnlyList<uint>> GameIDDict = new Dictionary<int, IReadOnlyList<uint>>
    {
        [0] = new uint[] { 0, 1, 2, 3, 4, 6, 7, 8, 9 },
        [1] = new uint[] { 10001, 10002, 10003, 10004, 10005 },
        [2] = new uint[] { 20001, 20002, 20003, 20004, 20005 },
        [3] = new uint[] { 30001, 30002, 30003, 30004, 30005 },
    };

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
