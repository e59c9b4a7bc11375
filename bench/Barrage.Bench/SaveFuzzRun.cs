using System.Diagnostics;
using System.Globalization;
using Barrage.TestSupport;

namespace Barrage.Bench;

/// <summary>
/// The long save-file fuzz run: <c>save-fuzz [CASES] [SEED] [KEEP-FOLDER]</c> puts CASES files (10,000 by
/// default) made by <see cref="SaveFileFuzzer"/> through a launch, a save and a relaunch, each in a data folder
/// of its own (<see cref="SaveFuzzCheck"/>). It keeps every failing file in KEEP-FOLDER, and succeeds only
/// without failures.
/// </summary>
internal sealed class SaveFuzzRun : IBenchmark
{
    public string Description => "fuzzed save files through a launch, a save and a relaunch (default 10,000 cases)";

    public int Run(string[] args)
    {
        var (cases, seed, keep) = FuzzArguments.Parse(args, defaultCases: 10_000, "barrage-save-fuzz");
        var clock = Stopwatch.StartNew();
        var tally = SaveFuzzCheck.RunMany(seed, cases, Path.Combine(Path.GetTempPath(), "barrage-save-fuzz-" + Guid.NewGuid().ToString("N")));
        foreach (var (index, file, problem) in tally.Failures)
        {
            Console.WriteLine($"  case {index} ({FuzzArguments.Keep(keep, index, file)}): {problem}");
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"save fuzz, seed {seed}: {cases} files, {tally.Used} used as they were, {tally.SetAside} set aside and kept, {tally.Failures.Count} failed; {clock.Elapsed.TotalSeconds:0} s"));
        return tally.Failures.Count == 0 ? 0 : 1;
    }
}
