using System.Globalization;
using Barrage.Platform;

namespace Barrage.TestSupport;

/// <summary>
/// Plays every given level once, in order, with the bot on the headless host, in one run from a data folder
/// of its own, and reports a line per level and the total.
/// </summary>
public static class AutoplayRun
{
    /// <summary>
    /// Plays <paramref name="levels"/> in a new run whose data folder is <paramref name="dataFolder"/>;
    /// <paramref name="prepare"/> sets up the run first (the host's screen size, log file and switches).
    /// </summary>
    public static IReadOnlyList<LevelOutcome> PlayAll(IReadOnlyList<LevelData> levels, TextWriter output, string dataFolder,
        Action<Engine>? prepare = null)
    {
        var outcomes = new List<LevelOutcome>();
        using var host = new HeadlessHost();
        using var run = host.Engine.Enter();
        host.Engine.DataFolder.Use(dataFolder);
        prepare?.Invoke(host.Engine);
        BarrageGame.Register(host.Engine, levels);
        for (int i = 0; i < levels.Count; i++)
        {
            // A lost level leaves the saved number where it was; the bot moves on to the next level all the same,
            // as the level-number control of the settings would.
            if (SaveLoad.Fetch(SaveKeys._level) != i + 1)
            {
                SaveLoad.Save(SaveKeys._level, i + 1);
                SaveLoad.SaveProgress();
            }
            host.Engine.Scenes.LoadNow(BarrageGame.FirstScene);
            var outcome = new AutoplayBot(host).Play();
            outcomes.Add(outcome);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"level {outcome.LevelNumber} ({outcome.LevelName}): {(outcome.Won ? "won" : "lost")}, {outcome.Shots} shots, {outcome.GameSeconds:0.0} s of game time{(outcome.Reason is { } r ? $" ({r})" : "")}"));
        }
        output.WriteLine($"autoplay: {outcomes.Count(o => o.Won)} of {outcomes.Count} levels won");
        return outcomes;
    }
}
