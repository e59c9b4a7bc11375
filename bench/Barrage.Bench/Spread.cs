using System.Globalization;

namespace Barrage.Bench;

/// <summary>The median of a benchmark's repeated runs, with the lowest and highest run.</summary>
internal readonly record struct Spread(double Median, double Min, double Max)
{
    public static Spread Of(IReadOnlyCollection<double> runs)
    {
        if (runs.Count == 0)
        {
            return new Spread(double.NaN, double.NaN, double.NaN);
        }
        var sorted = runs.OrderBy(v => v).ToList();
        int mid = sorted.Count / 2;
        double median = sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
        return new Spread(median, sorted[0], sorted[^1]);
    }

    /// <summary>The median of one run's samples.</summary>
    public static double MedianOf(IReadOnlyCollection<double> samples) => Of(samples).Median;

    /// <summary>The sample below which <paramref name="fraction"/> of the samples lie, taken as the nearest rank; NaN when there are none.</summary>
    public static double Percentile(IReadOnlyCollection<double> samples, double fraction)
    {
        if (samples.Count == 0)
        {
            return double.NaN;
        }
        var sorted = samples.OrderBy(v => v).ToList();
        int rank = (int)Math.Ceiling(fraction * sorted.Count);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Count - 1)];
    }

    /// <summary>"median (min A, max B)" with the given number format.</summary>
    public string Format(string format) =>
        string.Create(CultureInfo.InvariantCulture, $"{Median.ToString(format, CultureInfo.InvariantCulture)} (min {Min.ToString(format, CultureInfo.InvariantCulture)}, max {Max.ToString(format, CultureInfo.InvariantCulture)})");
}
