using System.Diagnostics;
using System.Globalization;
using System.Text;
using Barrage.Autoplay;
using Barrage.Endless;
using Barrage.LevelFile;

namespace Barrage.Desktop.Hosting;

/// <summary>
/// The host's <c>--generate N DIR</c>: the N levels after the authored ones, each generated and proven as the game
/// would serve it, written to DIR as level files (read back through the level reader once written). A line per
/// level says which seed passed, its proof and how long the search took, proof included, then the level's whole margin
/// as measured after; the last line gives the median and the longest time and the smallest and median margin. A folder that cannot be written, or that already holds one of the files, stops it
/// before any proof runs.
/// </summary>
internal static class GenerateHost
{
    /// <summary>Writes the levels, a line per level to <paramref name="output"/>; what stops it goes to <paramref name="error"/>.</summary>
    public static int Run(IReadOnlyList<LevelData> authored, int count, string folder, TextWriter output, TextWriter error)
    {
        int first = authored.Count + 1;
        if (Unwritable(folder, first, count) is { } problem)
        {
            error.WriteLine($"Barrage: --generate cannot write to {folder}: {problem}");
            return ExitCode.CannotStart;
        }
        int turnedDown = 0;
        var endless = EndlessHost.Make(authored, alwaysOn: true, wait: true, verdict: (n, attempt, verdict) =>
        {
            if (!verdict.Passed)
            {
                Interlocked.Increment(ref turnedDown);
                output.WriteLine(Invariant($"level {n} seed {attempt}: turned down: {verdict.Summary}"));
            }
        });
        var seconds = new List<double>();
        var margins = new List<int>();
        long started = Stopwatch.GetTimestamp();
        try
        {
            // One level at a time: each search has the machine to itself, so its time is its own.
            for (int n = first; n < first + count; n++)
            {
                long searched = Stopwatch.GetTimestamp();
                var proven = endless.Ready(n)!;
                double took = Stopwatch.GetElapsedTime(searched).TotalSeconds;
                seconds.Add(took);
                string path = Path.Combine(folder, LevelGenerator.FileNameFor(n));
                File.WriteAllText(path, LevelGenerator.FileText(proven.Level, n, proven.Attempt), new UTF8Encoding(false));
                // What was written is what was proven: it reads back as the same level.
                var read = LevelFileReader.ReadFile(path);
                if (LevelFileWriter.Write(read) != LevelFileWriter.Write(proven.Level))
                {
                    throw new InvalidOperationException($"{path} does not read back as the level that was proven");
                }
                // The level's whole margin, played as the game plays this level number: the proof stops counting
                // once a shot has enough winning swings, so its figure is a floor. Measured after the search's time is
                // taken, so that time stays the proof's own.
                var margin = SwingMargin.Measure(new[] { proven.Level }, n, EndlessHost.ProofScreen);
                if (margin is { OwnLineWins: true })
                {
                    margins.Add(margin.Wins);
                }
                output.WriteLine(Invariant($"level {n} ({proven.Level.Name}): seed {proven.Attempt}, {took:0.0} s: {proven.Verdict.Summary}; {Measured(margin)} -> {path}"));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or LevelFileException)
        {
            error.WriteLine($"generate: stopped: {e.GetType().Name}: {e.Message}");
            return ExitCode.Failed;
        }
        seconds.Sort();
        margins.Sort();
        string measured = margins.Count == 0 ? "no margin measured"
            : Invariant($"margins measured: smallest {margins[0]}, median {Median(margins.Select(m => (double)m).ToList()):0.#} of {AutoplayBot.SweepCount} swings");
        output.WriteLine(Invariant($"generate: {count} levels ({first} to {first + count - 1}) in {Stopwatch.GetElapsedTime(started).TotalSeconds:0.0} s, {turnedDown} seed(s) turned down; per level, proof included: median {Median(seconds):0.0} s, longest {seconds[^1]:0.0} s; {measured}"));
        return ExitCode.Ok;
    }

    private static string Measured(LevelMargin? margin) =>
        "measured: " + (margin == null ? "the bot's play of it did not win this time" : MarginRun.Describe(margin));

    /// <summary>The median of sorted <paramref name="values"/>.</summary>
    private static double Median(IReadOnlyList<double> values) =>
        values.Count % 2 == 1 ? values[values.Count / 2] : (values[values.Count / 2 - 1] + values[values.Count / 2]) / 2;

    /// <summary>Why <paramref name="folder"/> cannot take the files, or null: it is made if missing, and a file is written and removed to be sure.</summary>
    private static string? Unwritable(string folder, int first, int count)
    {
        try
        {
            Directory.CreateDirectory(folder);
            for (int n = first; n < first + count; n++)
            {
                string name = LevelGenerator.FileNameFor(n);
                if (Path.Exists(Path.Combine(folder, name)))
                {
                    return $"it already holds {name}, which would be overwritten (move it away, or choose another folder)";
                }
            }
            string probe = Path.Combine(folder, ".barrage-write-check-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
