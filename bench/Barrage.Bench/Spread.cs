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

    /// <summary>"median (min A, max B)" with the given number format.</summary>
    public string Format(string format) =>
        string.Create(CultureInfo.InvariantCulture, $"{Median.ToString(format, CultureInfo.InvariantCulture)} (min {Min.ToString(format, CultureInfo.InvariantCulture)}, max {Max.ToString(format, CultureInfo.InvariantCulture)})");
}
