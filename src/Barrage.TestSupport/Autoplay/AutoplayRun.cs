using System.Globalization;
using Barrage.Platform;

namespace Barrage.TestSupport;

/// <summary>
/// Plays every given level once (or levels 1 to N), in order, with the bot on the headless host, in one run
/// from a data folder of its own, through the game's screens as a player would: Play on the main menu, then
/// after each level the end panel's control (Next, or Retry). It reports a line per level with the controls
/// pressed for it, and the total.
/// </summary>
public static class AutoplayRun
{
    /// <summary>
    /// Plays level numbers 1 to <paramref name="count"/> (every level of <paramref name="levels"/> once when
    /// null; past the last level file the levels repeat, as they do in the game) in a new run whose data folder
    /// is <paramref name="dataFolder"/>; <paramref name="prepare"/> sets up the host first (its screen size, log
    /// file and switches, what it does after each frame). With <paramref name="failFirst"/> the bot first throws
    /// level 1 away, every shot into the abyss, presses Retry, and then plays it to win. In the first level it
    /// plays it opens the settings and closes them again. <paramref name="moment"/> hears the bots' moments (see
    /// <see cref="AutoplayBot.Moment"/>).
    /// </summary>
    public static IReadOnlyList<LevelOutcome> PlayAll(IReadOnlyList<LevelData> levels, TextWriter output, string dataFolder,
        Action<HeadlessHost>? prepare = null, int? count = null, bool failFirst = false, Action<string>? moment = null)
    {
        var outcomes = new List<LevelOutcome>();
        var pressed = new List<string>();
        using var host = new HeadlessHost();
        using var run = host.Engine.Enter();
        host.Engine.DataFolder.Use(dataFolder);
        prepare?.Invoke(host);
        BarrageGame.Register(host.Engine, levels);
        host.Engine.Scenes.LoadNow(BarrageGame.FirstScene);
        var finger = new ScreenFinger(host) { Pressed = pressed.Add };
        bool first = true;
        for (int i = 0; i < (count ?? levels.Count) && !host.Engine.Window.QuitRequested; i++)
        {
            string name = levels[i % levels.Count].Name;
            // A lost level leaves the saved number where it was; the bot moves on all the same, as a player can:
            // with the level number of the settings.
            if (SaveLoad.Fetch(SaveKeys._level) != i + 1)
            {
                finger.GoToLevel(i + 1);
            }
            if (failFirst && i == 0)
            {
                var thrown = new AutoplayBot(host) { ChooseYaw = _ => AutoplayBot.AbyssYaw, VisitSettings = first, Pressed = pressed.Add, Moment = moment }.Play();
                first = false;
                finger.PressEndControl();
                Report(output, thrown, name, "lost on purpose", pressed);
            }
            var outcome = new AutoplayBot(host) { VisitSettings = first, Pressed = pressed.Add, Moment = moment }.Play();
            first = false;
            outcomes.Add(outcome);
            finger.PressEndControl();
            Report(output, outcome, name, outcome.Won ? "won" : "lost", pressed);
        }
        output.WriteLine($"autoplay: {outcomes.Count(o => o.Won)} of {outcomes.Count} levels won");
        return outcomes;
    }

    /// <summary>The level's line, then the controls pressed since the last report.</summary>
    private static void Report(TextWriter output, LevelOutcome outcome, string name, string result, List<string> pressed)
    {
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"level {outcome.LevelNumber} ({name}): {result}, {outcome.Shots} shots, {outcome.GameSeconds:0.0} s of game time{(outcome.Reason is { } r ? $" ({r})" : "")}"));
        output.WriteLine($"  pressed {string.Join(", ", pressed)}");
        pressed.Clear();
    }
}
