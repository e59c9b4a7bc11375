using System.Globalization;

namespace Barrage.Desktop.Hosting;

/// <summary>
/// What <c>--stats</c> reports when the window closes: how long the frames took to make (the game's frame and its
/// drawing, without the wait for the display), how far apart they came, and how many draw calls each made, as
/// percentiles over the whole run.
/// </summary>
internal sealed class FrameStats
{
    private readonly List<double> _work = new();
    private readonly List<double> _interval = new();
    private readonly List<double> _drawCalls = new();
    private readonly List<double> _shapes = new();

    public int Frames => _work.Count;

    /// <summary>One frame: milliseconds spent making it, milliseconds since the one before, its draw calls and the shapes they drew.</summary>
    public void Add(double workMs, double intervalMs, int drawCalls, int shapes)
    {
        _work.Add(workMs);
        _interval.Add(intervalMs);
        _drawCalls.Add(drawCalls);
        _shapes.Add(shapes);
    }

    /// <summary>
    /// The value below which <paramref name="percent"/> percent of <paramref name="values"/> lie, taken as the
    /// nearest rank (so p50 of ten values is the fifth smallest); NaN when there are none.
    /// </summary>
    public static double Percentile(IReadOnlyCollection<double> values, double percent)
    {
        if (values.Count == 0)
        {
            return double.NaN;
        }
        var sorted = values.OrderBy(v => v).ToList();
        int rank = (int)Math.Ceiling(percent / 100.0 * sorted.Count);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Count - 1)];
    }

    /// <summary>The lines printed at exit.</summary>
    public IEnumerable<string> Report()
    {
        yield return Invariant($"stats: {Frames} frames; frame time p50 {Percentile(_work, 50):0.00} ms, p95 {Percentile(_work, 95):0.00} ms, p99 {Percentile(_work, 99):0.00} ms (the game's frame and its drawing, without waiting for the display)");
        yield return Invariant($"stats: frame interval p50 {Percentile(_interval, 50):0.00} ms, p95 {Percentile(_interval, 95):0.00} ms, p99 {Percentile(_interval, 99):0.00} ms");
        yield return Invariant($"stats: draw calls per frame p50 {Percentile(_drawCalls, 50):0}, p95 {Percentile(_drawCalls, 95):0}, max {Percentile(_drawCalls, 100):0}, drawing p50 {Percentile(_shapes, 50):0} shapes (max {Percentile(_shapes, 100):0}) (mesh draws, all the shapes of one look counting once, and the flushes of lines, shadows and gizmos; text and UI go through Raylib's own batch)");
    }

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
