using System.Globalization;
using Barrage.Endless;
using Barrage.LevelFile;
using Barrage.Platform;
using Barrage.Startup;
using Barrage.Storage;

namespace Barrage.Autoplay;

/// <summary>
/// Plays every given level once (or levels 1 to N), in order, with the bot on the headless host, in one run
/// from a data folder of its own, through the game's screens as a player would: Play on the main menu, then
/// after each level the end panel's control (Next, or Retry). It reports a line per level (its shots, the fighters
/// left, the game time) with the controls pressed for it, and the total.
/// </summary>
public static class AutoplayRun
{
    /// <summary>
    /// Plays level numbers 1 to <paramref name="count"/> (every level of <paramref name="levels"/> once when
    /// null; past the last level file the levels repeat, as they do in the game) in a new run whose data folder
    /// is <paramref name="dataFolder"/>; <paramref name="prepare"/> sets up the host first (its screen size, log
    /// file and switches, what it does after each frame). With <paramref name="failFirst"/> the bot first throws
    /// level 1 away, every shot into the abyss, presses Retry, and then plays it to win. In the first level it
    /// plays it opens the settings and closes them again. The bot plays through <paramref name="input"/>;
    /// <paramref name="trace"/> hears a line per shot, and <paramref name="moment"/> the bots' moments (see
    /// <see cref="AutoplayBot.Moment"/>). It only plays: a level's margin is measured apart (see <see cref="MarginRun"/>).
    /// With <paramref name="endless"/> the levels past the authored ones are its proven levels, while its switch is on;
    /// the bot waits on the main menu while one is on its way, as a player would.
    /// </summary>
    public static IReadOnlyList<LevelOutcome> PlayAll(IReadOnlyList<LevelData> levels, TextWriter output, string dataFolder,
        Action<HeadlessHost>? prepare = null, int? count = null, bool failFirst = false, BotInput input = BotInput.Touch,
        Action<string>? trace = null, Action<string>? moment = null, EndlessLevels? endless = null)
    {
        var outcomes = new List<LevelOutcome>();
        var pressed = new List<string>();
        using var host = new HeadlessHost();
        using var run = host.Engine.Scope();
        host.Engine.DataFolder.Use(dataFolder);
        prepare?.Invoke(host);
        BarrageGame.Register(host.Engine, levels, endless);
        host.Engine.Scenes.LoadNow(BarrageGame.FirstScene);
        var finger = new ScreenFinger(host) { Pressed = pressed.Add };
        bool first = true;
        for (int i = 0; i < (count ?? levels.Count) && !host.Engine.Window.QuitRequested; i++)
        {
            // A lost level leaves the saved number where it was; the bot moves on all the same, as a player can:
            // with the level number of the settings.
            if (SaveLoad.Fetch(SaveKeys._level) != i + 1)
            {
                finger.GoToLevel(i + 1);
            }
            WhileOnItsWay(host);
            string name = NameOf(levels, endless, i + 1);
            if (failFirst && i == 0)
            {
                var thrown = new AutoplayBot(host, input) { ChooseYaw = _ => AutoplayBot.AbyssYaw, VisitSettings = first, Pressed = pressed.Add, Moment = moment }.Play();
                first = false;
                finger.PressEndControl();
                Report(output, Line(thrown, name, "lost on purpose"), pressed);
            }
            var outcome = new AutoplayBot(host, input) { VisitSettings = first, Pressed = pressed.Add, Trace = trace, Moment = moment }.Play();
            first = false;
            outcomes.Add(outcome);
            finger.PressEndControl();
            Report(output, Line(outcome, name, outcome.Won ? "won" : "lost"), pressed);
        }
        output.WriteLine($"autoplay: {outcomes.Count(o => o.Won)} of {outcomes.Count} levels won");
        return outcomes;
    }

    /// <summary>Runs frames while the main menu says the level is on its way: its proof is still running.</summary>
    private static void WhileOnItsWay(HeadlessHost host)
    {
        while (host.Engine.Scenes.Find<EndlessWait>() is { Waiting: true } && !host.Engine.Window.QuitRequested)
        {
            host.Run(1);
        }
    }

    /// <summary>The name of the level number <paramref name="number"/> plays: the generated level's, or the authored one it repeats.</summary>
    private static string NameOf(IReadOnlyList<LevelData> levels, EndlessLevels? endless, int number) =>
        endless != null && endless.IsGenerated(number) && endless.IsOn() && endless.Ready(number) is { } proven
            ? proven.Level.Name
            : levels[(number - 1) % levels.Count].Name;

    /// <summary>The level's line, then the controls pressed since the last report.</summary>
    private static void Report(TextWriter output, string line, List<string> pressed)
    {
        output.WriteLine(line);
        output.WriteLine($"  pressed {string.Join(", ", pressed)}");
        pressed.Clear();
    }

    /// <summary>One level's report: "level 3 (Side Step): won, 2 shots, 11 fighters left, 14.3 s of game time".</summary>
    public static string Line(LevelOutcome outcome, string name, string result) => string.Create(CultureInfo.InvariantCulture,
        $"level {outcome.LevelNumber} ({name}): {result}, {outcome.Shots} shots, {outcome.FightersLeft} fighters left, {outcome.GameSeconds:0.0} s of game time{(outcome.Reason is { } r ? $" ({r})" : "")}");

    /// <summary>
    /// Loads the game scene on level <paramref name="number"/> with the run's random numbers started from
    /// <paramref name="seed"/>, the saved level number set as the settings would set it: a run that starts on a level.
    /// </summary>
    public static void StartLevel(HeadlessHost host, int number, int seed)
    {
        host.Engine.Run(() =>
        {
            if (SaveLoad.Fetch(SaveKeys._level) != number)
            {
                SaveLoad.Save(SaveKeys._level, number);
                SaveLoad.SaveProgress();
            }
        });
        host.Engine.SeedRandom(seed);
        host.Engine.Scenes.LoadNow(BarrageGame.FirstScene);
    }
}
