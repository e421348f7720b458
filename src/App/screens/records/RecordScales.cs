namespace Orvane.Screens.Records;

/// <summary>
/// Where a result sits on a record chart's few steps: scores, cycles per minute, prism dioptres and
/// seconds of arc each map to their own scale so the charts share one look.
/// </summary>
public static class RecordScales
{
    /// <summary>The value a fusion or stereo check stores when it gave no result.</summary>
    public const uint NO_VALUE = 999;

    /// <summary>What the stereo chart draws for "no result": the bottom of its scale.</summary>
    public const float STEREO_NO_VALUE = 1200f;

    /// <summary>Acuity by E-size level 0..14.</summary>
    public static readonly float[] E_ACUITY = [0.1f, 0.12f, 0.15f, 0.2f, 0.25f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f, 0.9f, 1.0f, 1.2f, 1.5f];

    /// <summary>Day score 0..100 on five steps.</summary>
    public static float GetIndexByTrainScore(float v) => Math.Clamp(v, 0f, 100f) / 20f;

    /// <summary>Accommodative facility: 9 cycles per minute a step, 36 and more at the top.</summary>
    public static float GetIndexByVision(float v) => v > 36f ? 4f : v < 0f ? 0f : v / 9f;

    /// <summary>Fusion break values by size, 9 prism dioptres a step; divergence, drawn negative, lands beside convergence.</summary>
    public static float GetIndexByBlend(float v)
    {
        if (float.IsNaN(v)) return 0f;
        var a = MathF.Abs(v);
        return a > 45f ? 5f : a / 9f;
    }

    /// <summary>Stereo acuity: 1000, 800, 400, 100 and 20 seconds of arc on levels 0..4, each band by its own width.</summary>
    public static float GetIndexByStere(float v)
    {
        if (v >= 1000f) return 0f;
        if (v >= 800f) return 1f - (v - 800f) / 200f;
        if (v >= 400f) return 2f - (v - 400f) / 400f;
        if (v >= 100f) return 3f - (v - 100f) / 300f;
        if (v >= 20f) return 4f - (v - 20f) / 80f;
        return 4f;
    }

    /// <summary>The E size reached in accommodation training, as an acuity, on seven steps.</summary>
    public static float GetIndexByAdjustTrain(float v)
    {
        if (v <= 0.4f) return 0f;
        if (v <= 0.5f) return 1f;
        if (v <= 0.7f) return 2f;
        if (v <= 0.9f) return 3f;
        if (v <= 1.0f) return 4f;
        if (v <= 1.2f) return 5f;
        return 6f;
    }

    /// <summary>The acuity of an E-size level; a level outside the table is the nearest end.</summary>
    public static float AcuityOfLevel(uint level) => E_ACUITY[Math.Min(level, (uint)E_ACUITY.Length - 1)];

    /// <summary>The fusion chart's two values of a row: convergence, and divergence made positive (999: nothing, drawn at 0).</summary>
    public static (float fucou, float divide) FusionPoint(uint fucou, int divide) =>
        (fucou == NO_VALUE ? 0f : fucou, divide == (int)NO_VALUE ? 0f : -divide);

    /// <summary>The stereo chart's value of a row: 999 (no result) is drawn as 1200, at the bottom.</summary>
    public static float StereoPoint(uint stere) => stere == NO_VALUE ? STEREO_NO_VALUE : stere;

    /// <summary>Pages of a paged list; a further page exists while the current one is below this.</summary>
    public static int PageCount(uint totalnum, uint perPage) => (int)MathF.Ceiling(totalnum / (float)perPage);
}
