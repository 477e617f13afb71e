namespace Zelvo.Bench;

/// <summary>Percentiles of measured times.</summary>
static class Percentiles
{
    /// <summary>The value below which the fraction <paramref name="p"/> of the sorted values lie (0 for none).</summary>
    public static double Of(double[] sorted, double p) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Floor(p * sorted.Length))];
}
