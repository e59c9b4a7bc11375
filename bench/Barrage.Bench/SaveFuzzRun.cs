using System.Diagnostics;
using System.Globalization;
using Barrage.TestSupport;

namespace Barrage.Bench;

/// <summary>
/// The long save-file fuzz run: <c>save-fuzz [CASES] [SEED] [KEEP-FOLDER]</c> puts CASES files (10,000 by
/// default) made by <see cref="SaveFileFuzzer"/> through a launch, a save and a second launch, each in a data
/// folder of its own. It counts the files used as they were and those set aside, keeps every failing file in
/// KEEP-FOLDER, and succeeds only without failures.
/// </summary>
internal sealed class SaveFuzzRun : IBenchmark
{
    public string Description => "fuzzed save files through a launch, a save and a relaunch (default 10,000 cases)";

    public int Run(string[] args)
    {
        int cases = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 10_000;
        int seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 9;
        string keep = args.Length > 2 ? args[2] : Path.Combine(Path.GetTempPath(), "barrage-save-fuzz");
        string work = Path.Combine(Path.GetTempPath(), "barrage-save-fuzz-" + Guid.NewGuid().ToString("N"));
        var fuzzer = new SaveFileFuzzer(seed);
        int used = 0, setAside = 0, failed = 0;
        var clock = Stopwatch.StartNew();
        try
        {
            for (int i = 0; i < cases; i++)
            {
                byte[] file = fuzzer.Next();
                string folder = Path.Combine(work, i.ToString(CultureInfo.InvariantCulture));
                try
                {
                    if (SaveFuzzCheck.Run(file, folder))
                    {
                        used++;
                    }
                    else
                    {
                        setAside++;
                    }
                }
                catch (SaveFuzzFailure e)
                {
                    failed++;
                    Directory.CreateDirectory(keep);
                    string path = Path.Combine(keep, $"case-{i}.json");
                    File.WriteAllBytes(path, file);
                    Console.WriteLine($"  case {i} ({path}): {e.Message}");
                }
                Directory.Delete(folder, recursive: true);
            }
        }
        finally
        {
            if (Directory.Exists(work))
            {
                Directory.Delete(work, recursive: true);
            }
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"save fuzz, seed {seed}: {cases} files, {used} used as they were, {setAside} set aside and kept, {failed} failed; {clock.Elapsed.TotalSeconds:0} s"));
        return failed == 0 ? 0 : 1;
    }
}
