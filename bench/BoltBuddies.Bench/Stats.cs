namespace BoltBuddies.Bench;

/// <summary>Order statistics of measured values.</summary>
public static class Stats
{
    public static double Median(IEnumerable<double> values) => Quantile(values, 0.5);

    /// <summary>The value at fraction <paramref name="q"/> of the sorted values (NaN ignored; NaN when none).</summary>
    public static double Quantile(IEnumerable<double> values, double q)
    {
        var a = values.Where(v => !double.IsNaN(v)).OrderBy(v => v).ToArray();
        if (a.Length == 0) return double.NaN;
        if (q == 0.5 && a.Length % 2 == 0) return (a[a.Length / 2 - 1] + a[a.Length / 2]) / 2;
        return a[Math.Min(a.Length - 1, (int)(q * a.Length))];
    }
}
