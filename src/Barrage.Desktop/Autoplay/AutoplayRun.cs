using System.Globalization;
using Barrage.Platform;

namespace Barrage.Desktop.Autoplay;

/// <summary>
/// Plays every shipped level once (or levels 1 to N), in order, from a fresh data folder, with the bot on the headless host, and
/// reports a line per level and the total. The run succeeds only when every level was won.
/// </summary>
public static class AutoplayRun
{
    /// <summary>The host's <c>--headless --autoplay</c>: a fresh data folder (or the one given), quiet logs, a line per level.</summary>
    public static int Run(IReadOnlyList<LevelData> levels, HostOptions options)
    {
        string folder = options.DataDirectory ?? Path.Combine(Path.GetTempPath(), "barrage-autoplay-" + Guid.NewGuid().ToString("N"));
        if (options.DataDirectory != null && File.Exists(Path.Combine(folder, "SaveData.json")))
        {
            Console.Error.WriteLine($"Barrage: autoplay starts from a fresh data folder, but {folder} already holds a save file");
            return Hosting.ExitCode.CannotStart;
        }
        Screen.Width = options.Width;
        Screen.Height = options.Height;
        Log.ToConsole = false;
        DataFolder.Use(folder);
        Log.OpenFile(DataFolder.File("Barrage.log"));
        try
        {
            var outcomes = PlayAll(levels, Console.Out, folder, options.Levels);
            return outcomes.All(o => o.Won) ? Hosting.ExitCode.Ok : Hosting.ExitCode.Failed;
        }
        finally
        {
            Log.CloseFile();
        }
    }

    /// <summary>
    /// Plays level numbers 1 to <paramref name="count"/> (every level file once when null); past the last level
    /// file the levels repeat, as they do in the game.
    /// </summary>
    public static IReadOnlyList<LevelOutcome> PlayAll(IReadOnlyList<LevelData> levels, TextWriter output, string dataFolder, int? count = null)
    {
        DataFolder.Use(dataFolder);
        var outcomes = new List<LevelOutcome>();
        using var host = new HeadlessHost();
        BarrageGame.Register(host.Engine, levels);
        for (int i = 0; i < (count ?? levels.Count); i++)
        {
            // A lost level leaves the saved number where it was; the bot moves on to the next level all the same,
            // as the level-number control of the settings would.
            if (SaveLoad.Fetch(SaveKeys._level) != i + 1)
            {
                SaveLoad.Save(SaveKeys._level.Key, i + 1);
                SaveLoad.SaveProgress();
            }
            host.Engine.Scenes.LoadNow(BarrageGame.FirstScene);
            var outcome = new AutoplayBot(host).Play();
            outcomes.Add(outcome);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"level {outcome.LevelNumber} ({levels[i % levels.Count].Name}): {(outcome.Won ? "won" : "lost")}, {outcome.Shots} shots, {outcome.GameSeconds:0.0} s of game time{(outcome.Reason is { } r ? $" ({r})" : "")}"));
        }
        output.WriteLine($"autoplay: {outcomes.Count(o => o.Won)} of {outcomes.Count} levels won");
        return outcomes;
    }
}
