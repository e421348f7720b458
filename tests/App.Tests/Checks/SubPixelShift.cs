namespace Orvane.App.Tests.Checks;

/// <summary>
/// How far right one picture of dots lies of another over a region, to a fraction of a pixel:
/// moved(x) = still(x - shift). Dots a pixel wide sampled by pixels make the cross-covariance over whole
/// lags a cubic B-spline about the true shift, and the centroid of the samples about the peak is the shift.
/// </summary>
internal static class SubPixelShift
{
    /// <summary>The shift, looked for within six pixels of <paramref name="near"/>.</summary>
    public static double Measure(float[,] moved, float[,] still, Func<int, int, bool> region, int near)
    {
        var size = moved.GetLength(0);
        var cov = new Dictionary<int, double>();
        for (var lag = near - 6; lag <= near + 6; lag++)
        {
            double n = 0, sa = 0, sb = 0, sab = 0;
            for (var r = 0; r < size; r++)
            for (var c = 0; c < size; c++)
            {
                if (c - lag < 0 || c - lag >= size || !region(c, r)) continue;
                double a = moved[c, r], b = still[c - lag, r];
                n++; sa += a; sb += b; sab += a * b;
            }
            cov[lag] = n == 0 ? 0 : sab / n - sa / n * (sb / n);
        }
        var peak = cov.MaxBy(c => c.Value).Key;
        double w = 0, m = 0;
        for (var k = peak - 2; k <= peak + 2; k++)
        {
            var c = Math.Max(0, cov.GetValueOrDefault(k));
            w += c; m += c * k;
        }
        return m / w;
    }
}
