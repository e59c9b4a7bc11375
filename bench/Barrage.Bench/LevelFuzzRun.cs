using System.Diagnostics;
using System.Globalization;
using Barrage.TestSupport;

namespace Barrage.Bench;

/// <summary>
/// The long level-file fuzz run: <c>level-fuzz [CASES] [SEED] [KEEP-FOLDER]</c> puts CASES files (2,000 by
/// default) made by <see cref="LevelFileFuzzer"/> through the reader and, when it takes one, a build and a few
/// seconds of play. It counts refusals, played levels and failures, keeps every failing file in KEEP-FOLDER, and
/// succeeds only without failures.
/// </summary>
internal sealed class LevelFuzzRun : IBenchmark
{
    public string Description => "fuzzed level files through the reader and the level build (default 2,000 cases)";

    public int Run(string[] args)
    {
        int cases = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 2000;
        int seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 9;
        string keep = args.Length > 2 ? args[2] : Path.Combine(Path.GetTempPath(), "barrage-level-fuzz");
        var fuzzer = new LevelFileFuzzer(LevelFileFuzzer.ShippedLevels(), seed);
        int refused = 0, played = 0, failed = 0;
        double slowest = 0;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < cases; i++)
        {
            string text = fuzzer.Next();
            long start = Stopwatch.GetTimestamp();
            try
            {
                if (LevelFuzzCheck.Run(text) == LevelFuzzOutcome.Refused)
                {
                    refused++;
                }
                else
                {
                    played++;
                }
            }
            catch (LevelFuzzFailure e)
            {
                failed++;
                Directory.CreateDirectory(keep);
                string file = Path.Combine(keep, Invariant($"case-{i}.json"));
                File.WriteAllText(file, text);
                Console.WriteLine(Invariant($"  case {i} ({file}): {e.Message.Split('\n')[0]}"));
            }
            slowest = Math.Max(slowest, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        Console.WriteLine(Invariant(
            $"level fuzz, seed {seed}: {cases} files, {refused} refused by the reader, {played} built and played, {failed} failed; slowest case {slowest:0} ms, {clock.Elapsed.TotalSeconds:0} s in all"));
        return failed == 0 ? 0 : 1;
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
