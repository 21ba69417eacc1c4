/*
 * Summarises measured values by nearest-rank percentiles; Describe formats median, p99 and maximum
 * through Percentile.
 */
namespace Hangman.Bench;

/// <summary>Median and 99th percentile of a sample.</summary>
internal static class Stats
{
    public static double Percentile(IReadOnlyList<double> values, double p)
    {
        if (values.Count == 0)
        {
            return double.NaN;
        }

        // Sorts a copy, so the caller's list keeps its order.
        var sorted = values.Order().ToArray();
        // For 5 values and p 0.5, 2.5 rounds up to 3, giving index 2. The clamp makes p 0 return
        // the smallest value.
        var rank = Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[rank];
    }

    /// <summary>
    /// Needs at least one value, as Max throws on an empty list.
    /// </summary>
    public static string Describe(IReadOnlyList<double> values, string unit, int decimals = 3) =>
        $"median {Percentile(values, 0.5).ToString("F" + decimals, System.Globalization.CultureInfo.InvariantCulture)} {unit}, " +
        $"p99 {Percentile(values, 0.99).ToString("F" + decimals, System.Globalization.CultureInfo.InvariantCulture)} {unit}, " +
        $"max {values.Max().ToString("F" + decimals, System.Globalization.CultureInfo.InvariantCulture)} {unit}";
}
