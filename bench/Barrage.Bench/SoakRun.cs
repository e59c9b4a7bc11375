using System.Diagnostics;
using System.Globalization;
using Barrage.Autoplay;
using Barrage.LevelFile;
using Barrage.Platform;

namespace Barrage.Bench;

/// <summary>
/// The long play: <c>soak [LEVELS]</c> has the bot play LEVELS levels (200 by default; past the last level file
/// they repeat) in one run, as a player who never closes the game would, with the log file open in a fresh data
/// folder. After every tenth level it collects the garbage and prints the managed heap and the process's working
/// set; the last line gives their range after the first twenty levels (the warm-up) and what the data folder then
/// holds. It fails when a level is lost.
/// </summary>
internal sealed class SoakRun : IBenchmark
{
    private const int WarmUpLevels = 20;

    public string Description => "the bot plays many levels in one run; memory every ten levels (default 200)";

    public int Run(string[] args)
    {
        int count = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 200;
        var levels = LevelFiles.ReadAll(LevelFiles.DefaultFolder);
        string folder = Path.Combine(Path.GetTempPath(), "barrage-soak-" + Guid.NewGuid().ToString("N"));
        var clock = Stopwatch.StartNew();
        int played = 0;
        double managedLow = double.MaxValue, managedHigh = 0, setLow = double.MaxValue, setHigh = 0;
        var lines = new LineHeard(line =>
        {
            if (!line.StartsWith("level ", StringComparison.Ordinal) || ++played % 10 != 0)
            {
                return;
            }
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            double managed = GC.GetTotalMemory(forceFullCollection: false) / 1e6;
            using var process = Process.GetCurrentProcess();
            double set = process.WorkingSet64 / 1e6;
            if (played > WarmUpLevels)
            {
                (managedLow, managedHigh) = (Math.Min(managedLow, managed), Math.Max(managedHigh, managed));
                (setLow, setHigh) = (Math.Min(setLow, set), Math.Max(setHigh, set));
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  after {played} levels: managed {managed:0.0} MB, working set {set:0.0} MB"));
        });
        try
        {
            var outcomes = AutoplayRun.PlayAll(levels, lines, folder, host =>
            {
                host.Engine.Log.ToConsole = false;
                host.Engine.Log.OpenFile(host.Engine.DataFolder.File("Barrage.log"));
            }, count);
            long kept = Directory.EnumerateFiles(folder).Sum(f => new FileInfo(f).Length);
            int won = outcomes.Count(o => o.Won);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"soak: {won} of {outcomes.Count} levels won in {clock.Elapsed.TotalSeconds:0} s; after level {WarmUpLevels}: managed {managedLow:0.0} to {managedHigh:0.0} MB, working set {setLow:0.0} to {setHigh:0.0} MB; data folder {kept / 1e3:0} KB"));
            return won == outcomes.Count ? 0 : 1;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
