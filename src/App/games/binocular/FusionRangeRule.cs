namespace Orvane.Games.Binocular;

/// <summary>
/// The divergence and convergence limits of the fusion games in prism dioptres (divergence counted
/// negative), their start values from the record, the time an item's movement takes and the steps.
/// </summary>
public sealed class FusionRangeRule
{
    /// <summary>Layout units one half-image moves per prism dioptre.</summary>
    public const float UNIT_PIXEL = 14.0625f;

    /// <summary>The divergence limit (negative or 0 after the built-in start and every step's bound).</summary>
    public float getFenKai;
    /// <summary>The convergence limit.</summary>
    public float getFuCou;

    /// <summary>
    /// The start limits: 0 or 999 means "not set". A server's divergence limit is taken as −|Divide|,
    /// the sense the steps and their bounds count in, so it can step easier as well as harder.
    /// </summary>
    public void Start(uint divide, uint fucou)
    {
        getFenKai = divide is 0 or 999 ? -4 : -(float)divide;
        getFuCou = fucou is 0 or 999 ? 24 : fucou < 5 ? 4 : fucou;
    }

    /// <summary>Seconds one item's movement takes with the rests; null when a limit it moves to is 0.</summary>
    public float? TimeEstimate(uint eyeNMT, float speed)
    {
        var a = speed * UNIT_PIXEL;
        var fen = Math.Abs(getFenKai * UNIT_PIXEL);
        var fu = Math.Abs(getFuCou * UNIT_PIXEL);
        return eyeNMT switch
        {
            1 => fen == 0 ? null : fen / a + 2,
            2 => fu == 0 ? null : fu / a + 2,
            _ => fen == 0 || fu == 0 ? null : 2 * fen / a + 2 * fu / a + 8,
        };
    }

    private static bool MovesDivergence(uint eyeNMT) => eyeNMT != 2;
    private static bool MovesConvergence(uint eyeNMT) => eyeNMT != 1;

    /// <summary>Wider limits, within −10 and 35.</summary>
    public void Harder(uint eyeNMT)
    {
        if (MovesDivergence(eyeNMT) && getFenKai >= -9) getFenKai -= 1;
        if (MovesConvergence(eyeNMT) && getFuCou <= 33) getFuCou += 2;
    }

    /// <summary>Narrower limits, down to 1 for either.</summary>
    public void Easier(uint eyeNMT)
    {
        if (MovesDivergence(eyeNMT) && getFenKai <= 0) getFenKai += 1;
        if (MovesConvergence(eyeNMT) && getFuCou >= 3) getFuCou -= 2;
    }

    /// <summary>The limits as the result record carries them: whole dioptres, divergence as a magnitude.</summary>
    public (uint fucou, uint divide) ForResult() => ((uint)Math.Max(0, (int)getFuCou), (uint)(int)Math.Abs(getFenKai));
}
