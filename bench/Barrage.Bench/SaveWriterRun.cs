using System.Globalization;
using Barrage.Flow;
using Barrage.Platform;
using Barrage.Storage;

namespace Barrage.Bench;

/// <summary>
/// <c>save-writer FOLDER</c>: saves progress in FOLDER as fast as it can, forever, as completions and the settings
/// screen do (the level number one up each time, the vibration setting flipped). It is the process the kill loop
/// (<c>bench/kill-loop.sh</c>) kills with SIGKILL in the middle of its writes.
/// </summary>
internal sealed class SaveWriterRun : IBenchmark
{
    public string Description => "saves in a folder without end, for the kill loop to kill (bench/kill-loop.sh)";

    public int Run(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("save-writer FOLDER");
            return 2;
        }
        using var run = new Engine();
        run.Log.ToConsole = false;
        run.DataFolder.Use(args[0]);
        using var scope = run.Scope();
        int level = SaveLoad.Fetch(SaveKeys._level);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"writing from level {level}"));
        while (true)
        {
            level = LevelNumbers.Next(level);
            SaveLoad.Save(SaveKeys._level, level);
            SaveLoad.Save("Camera_defaultOffset", new Vec3(level, -level, 0.5f));
            SaveLoad.SaveProgress();
            Haptics.Muted = level % 2 == 0;
        }
    }
}
