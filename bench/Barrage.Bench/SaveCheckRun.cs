using System.Globalization;
using Barrage.Platform;
using Barrage.Storage;

namespace Barrage.Bench;

/// <summary>
/// <c>save-check FOLDER [LEVEL]</c>: after a kill, starts the game's storage on FOLDER as a launch would and says
/// whether what it found is whole: the save file there, read without being set aside, its level at least LEVEL
/// (the last one seen) and its camera offset the one saved with that level, and the vibration setting read
/// without a warning. Prints "whole LEVEL TEMPORARY" (TEMPORARY is 1 when the kill had left a temporary file,
/// that is, it landed in the middle of a write) and succeeds, or prints what is broken and fails.
/// </summary>
internal sealed class SaveCheckRun : IBenchmark
{
    public string Description => "checks a folder the kill loop killed a save-writer in (bench/kill-loop.sh)";

    public int Run(string[] args)
    {
        if (args.Length is < 1 or > 2)
        {
            Console.Error.WriteLine("save-check FOLDER [LEVEL]");
            return 2;
        }
        string folder = args[0];
        int last = args.Length == 2 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
        string save = Path.Combine(folder, "SaveData.json");
        bool temporary = File.Exists(AtomicFile.TemporaryPath(save));
        if (!File.Exists(save))
        {
            Console.WriteLine("broken: there is no save file");
            return 1;
        }
        using var run = new Engine();
        run.Log.ToConsole = false;
        var complaints = new List<string>();
        run.Log.AddSink((level, text) =>
        {
            if (level >= LogLevel.Warning)
            {
                complaints.Add(text);
            }
        });
        run.DataFolder.Use(folder);
        using var scope = run.Scope();
        int found = SaveLoad.Fetch(SaveKeys._level);
        var offset = SaveLoad.Fetch(new SaveKeys.Keys<Vec3>("Camera_defaultOffset", Vec3.Zero));
        _ = Haptics.Muted;
        string? problem = complaints.Count > 0 ? complaints[0]
            : Directory.GetFiles(folder, "SaveData.json.corrupt*").Length > 0 ? "a save file was set aside"
            : found < last ? $"the level went back from {last} to {found}"
            : found > 1 && !offset.Equals(new Vec3(found, -found, 0.5f)) ? $"level {found} was saved with another camera offset ({offset})"
            : File.Exists(AtomicFile.TemporaryPath(save)) ? "the temporary file is still there after the load"
            : null;
        if (problem != null)
        {
            Console.WriteLine("broken: " + problem);
            return 1;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"whole {found} {(temporary ? 1 : 0)}"));
        return 0;
    }
}
