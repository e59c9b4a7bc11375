using Barrage.Desktop.Audio;
using Barrage.TestSupport;

namespace Barrage.Desktop.Hosting;

/// <summary>
/// The host's <c>--headless --autoplay</c>: the bot plays every shipped level once (levels 1 to
/// <c>--levels</c>, when given), from a fresh data folder, its sound into <c>--audio-out</c>'s file when given.
/// </summary>
internal static class AutoplayHost
{
    /// <summary>Plays the levels with quiet logs and a line per level; the status is a success only when every level was won.</summary>
    public static int Run(IReadOnlyList<LevelData> levels, HostOptions options, WavFileOutput? recording)
    {
        string folder = options.DataDirectory ?? Path.Combine(Path.GetTempPath(), "barrage-autoplay-" + Guid.NewGuid().ToString("N"));
        if (options.DataDirectory != null && File.Exists(Path.Combine(folder, "SaveData.json")))
        {
            Console.Error.WriteLine($"Barrage: autoplay starts from a fresh data folder, but {folder} already holds a save file");
            return ExitCode.CannotStart;
        }
        var outcomes = AutoplayRun.PlayAll(levels, Console.Out, folder, engine =>
        {
            engine.Screen.Width = options.Width;
            engine.Screen.Height = options.Height;
            RunSetup.Apply(engine, options with { DataDirectory = folder });
            engine.Log.ToConsole = false;
            engine.AudioOutput = recording;
        }, options.Levels, options.Input, margins: true, trace: options.Verbose ? Console.WriteLine : null);
        // The bot's levels follow one another with no frame between them: together they are the run's game time.
        recording?.Finish(outcomes.Sum(o => o.GameSeconds));
        return outcomes.All(o => o.Won) ? ExitCode.Ok : ExitCode.Failed;
    }
}
