namespace Hangman.Bench;

/// <summary>Median and 99th percentile of a sample; the trend of a series.</summary>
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

    /// <summary>The least-squares slope of the values against their index: growth per step, blind to a value's wobble.</summary>
    public static double Slope(IReadOnlyList<double> values)
    {
        var n = values.Count;
        if (n < 2)
        {
            return 0;
        }

        var meanX = (n - 1) / 2.0;
        var meanY = values.Average();
        double covariance = 0, variance = 0;
        for (var i = 0; i < n; i++)
        {
            covariance += (i - meanX) * (values[i] - meanY);
            variance += (i - meanX) * (i - meanX);
        }

        return covariance / variance;
    }
}
