using System.Diagnostics;
using System.Globalization;

namespace Barrage.Desktop.Hosting;

/// <summary>
/// What <c>--stats</c> reports when the window closes: how long after the process started the first frame was shown
/// (the end of its drawing returned, the buffers swapped), then, as percentiles over the whole run, how long the frames took
/// to make (the game's frame and its drawing, up to the end of drawing), how long the end of drawing took (where
/// Raylib flushes its batches and swaps the buffers, and waits for the display), the whole interval from one frame's
/// start to the next, the frame time the game was given (Raylib's, or the bot's fixed one), and how many draw calls each
/// frame made.
/// <para>
/// The host tells it, with <see cref="Stopwatch"/> timestamps, when each frame starts (<see cref="BeginFrame"/>), when
/// its drawing is done but not yet ended (<see cref="Drawn"/>) and when the end of drawing has returned (<see cref="Ended"/>).
/// </para>
/// </summary>
internal sealed class FrameStats
{
    private readonly List<double> _work = new();
    private readonly List<double> _endOfDrawing = new();
    private readonly List<double> _whole = new();
    private readonly List<double> _delta = new();
    private readonly List<double> _drawCalls = new();
    private readonly List<double> _shapes = new();
    private readonly Func<TimeSpan> _processAge;
    private long _frameStart;
    private long _drawn;
    private TimeSpan? _firstShown;

    /// <summary>Stats for a run; <paramref name="processAge"/> says how long ago the process started (<see cref="ProcessAge.Now"/> unless given).</summary>
    public FrameStats(Func<TimeSpan>? processAge = null) => _processAge = processAge ?? ProcessAge.Now;

    public int Frames => _work.Count;

    /// <summary>A frame starts: the interval since the last frame's start is a whole frame.</summary>
    public void BeginFrame(long timestamp)
    {
        if (_frameStart != 0)
        {
            _whole.Add(Milliseconds(_frameStart, timestamp));
        }
        _frameStart = timestamp;
    }

    /// <summary>The frame is drawn, its end of drawing still to come; the game was given <paramref name="deltaMs"/>.</summary>
    public void Drawn(long timestamp, double deltaMs, int drawCalls, int shapes)
    {
        _work.Add(Milliseconds(_frameStart, timestamp));
        _delta.Add(deltaMs);
        _drawCalls.Add(drawCalls);
        _shapes.Add(shapes);
        _drawn = timestamp;
    }

    /// <summary>The end of drawing has returned: the frame is on the screen.</summary>
    public void Ended(long timestamp)
    {
        _endOfDrawing.Add(Milliseconds(_drawn, timestamp));
        _firstShown ??= _processAge();
    }

    private static double Milliseconds(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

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
        yield return _firstShown is { } shown
            ? Invariant($"stats: first frame shown {shown.TotalSeconds:0.000} s after the process started")
            : "stats: no frame was shown";
        yield return Invariant($"stats: {Frames} frames; frame time {Percentiles(_work)} (the game's frame and its drawing, up to the end of drawing)");
        yield return Invariant($"stats: end of drawing {Percentiles(_endOfDrawing)} (Raylib flushing its batches and swapping the buffers, with any wait for the display)");
        yield return Invariant($"stats: whole frame interval {Percentiles(_whole)} (from one frame's start to the next: the frame, its drawing and the end of drawing)");
        yield return Invariant($"stats: frame time the game was given {Percentiles(_delta)}");
        yield return Invariant($"stats: draw calls per frame p50 {Percentile(_drawCalls, 50):0}, p95 {Percentile(_drawCalls, 95):0}, max {Percentile(_drawCalls, 100):0}, drawing p50 {Percentile(_shapes, 50):0} shapes (max {Percentile(_shapes, 100):0}) (mesh draws, all the shapes of one look counting once, and the flushes of lines, shadows and gizmos; text and UI go through Raylib's own batch)");
    }

    private static string Percentiles(IReadOnlyCollection<double> values) =>
        Invariant($"p50 {Percentile(values, 50):0.00} ms, p95 {Percentile(values, 95):0.00} ms, p99 {Percentile(values, 99):0.00} ms");

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
