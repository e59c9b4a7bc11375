using System.Diagnostics;
using System.Globalization;
using System.Text;
using Barrage.TestSupport;

namespace Barrage.Bench;

/// <summary>
/// The long level-file fuzz run: <c>level-fuzz [CASES] [SEED] [KEEP-FOLDER]</c> puts CASES files (2,000 by
/// default) made by <see cref="LevelFileFuzzer"/> through the reader and, when it takes one, a build and a few
/// seconds of play (<see cref="LevelFuzzCheck"/>). It keeps every failing file in KEEP-FOLDER, and succeeds only
/// without failures.
/// </summary>
internal sealed class LevelFuzzRun : IBenchmark
{
    public string Description => "fuzzed level files through the reader and the level build (default 2,000 cases)";

    public int Run(string[] args)
    {
        var (cases, seed, keep) = FuzzArguments.Parse(args, defaultCases: 2_000, "barrage-level-fuzz");
        var clock = Stopwatch.StartNew();
        var tally = LevelFuzzCheck.RunMany(seed, cases);
        foreach (var (index, text, problem) in tally.Failures)
        {
            Console.WriteLine($"  case {index} ({FuzzArguments.Keep(keep, index, Encoding.UTF8.GetBytes(text))}): {problem.Split('\n')[0]}");
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"level fuzz, seed {seed}: {cases} files, {tally.Refused} refused by the reader, {tally.Played} built and played, {tally.Failures.Count} failed; slowest case {tally.Slowest.TotalMilliseconds:0} ms, {clock.Elapsed.TotalSeconds:0} s in all"));
        return tally.Failures.Count == 0 ? 0 : 1;
    }
}
