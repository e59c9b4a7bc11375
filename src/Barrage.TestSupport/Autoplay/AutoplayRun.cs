using System.Globalization;
using Barrage.Platform;

namespace Barrage.TestSupport;

/// <summary>
/// Plays every given level once (or levels 1 to N), in order, with the bot on the headless host, in one run
/// from a data folder of its own, and reports a line per level (its shots, the fighters left, the game time and,
/// when asked, its margin) and the total.
/// </summary>
public static class AutoplayRun
{
    /// <summary>
    /// Plays level numbers 1 to <paramref name="count"/> (every level of <paramref name="levels"/> once when
    /// null; past the last level file the levels repeat, as they do in the game) in a new run whose data folder
    /// is <paramref name="dataFolder"/>; <paramref name="prepare"/> sets up the run first (the host's screen
    /// size, log file and switches). Each level is seeded with its number, so that a replay of it plays the same.
    /// With <paramref name="margins"/>, each won level is replayed to measure how many swings win it.
    /// <paramref name="trace"/> hears a line per shot.
    /// </summary>
    public static IReadOnlyList<LevelOutcome> PlayAll(IReadOnlyList<LevelData> levels, TextWriter output, string dataFolder,
        Action<Engine>? prepare = null, int? count = null, BotInput input = BotInput.Touch, bool margins = false,
        Action<string>? trace = null)
    {
        var outcomes = new List<LevelOutcome>();
        using var host = new HeadlessHost();
        using var run = host.Engine.Enter();
        host.Engine.DataFolder.Use(dataFolder);
        prepare?.Invoke(host.Engine);
        BarrageGame.Register(host.Engine, levels);
        var screen = (host.Engine.Screen.Width, host.Engine.Screen.Height);
        for (int i = 0; i < (count ?? levels.Count); i++)
        {
            int number = i + 1;
            StartLevel(host, number, seed: number);
            var outcome = new AutoplayBot(host, input) { Trace = trace }.Play();
            outcomes.Add(outcome);
            var margin = margins && outcome.Won ? SwingMargin.Measure(levels, number, outcome, number, screen, input) : null;
            output.WriteLine(Line(outcome, levels[i % levels.Count].Name, margin));
        }
        output.WriteLine($"autoplay: {outcomes.Count(o => o.Won)} of {outcomes.Count} levels won");
        return outcomes;
    }

    /// <summary>
    /// Loads the game scene on level <paramref name="number"/> with the run's random numbers started from
    /// <paramref name="seed"/>. A lost level leaves the saved number where it was; the bot moves on to the next
    /// level all the same, as the level-number control of the settings would.
    /// </summary>
    public static void StartLevel(HeadlessHost host, int number, int seed)
    {
        if (SaveLoad.Fetch(SaveKeys._level) != number)
        {
            SaveLoad.Save(SaveKeys._level, number);
            SaveLoad.SaveProgress();
        }
        host.Engine.SeedRandom(seed);
        host.Engine.Scenes.LoadNow(BarrageGame.FirstScene);
    }

    /// <summary>The report of one level: "level 3 (Side Step): won, 2 shots, 11 fighters left, 14.3 s of game time, ...".</summary>
    public static string Line(LevelOutcome outcome, string name, LevelMargin? margin) => string.Create(CultureInfo.InvariantCulture,
        $"level {outcome.LevelNumber} ({name}): {(outcome.Won ? "won" : "lost")}, {outcome.Shots} shots, {outcome.FightersLeft} fighters left, {outcome.GameSeconds:0.0} s of game time{(outcome.Reason is { } r ? $" ({r})" : "")}{Margin(margin)}");

    private static string Margin(LevelMargin? margin) => margin switch
    {
        null => "",
        { OwnLineWins: false } => ", margin unknown (the replay of this play did not win)",
        { TooHard: true } => $", margin {margin.Wins} of {margin.Tried} swings (shot {margin.TightestShot}): too hard",
        _ => $", margin {margin.Wins} of {margin.Tried} swings (shot {margin.TightestShot})",
    };
}
