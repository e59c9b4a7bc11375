using Barrage.LevelFile;
using Barrage.Platform;
using Barrage.Startup;

namespace Barrage.Autoplay;

/// <summary>
/// How many swings win a level. The bot first plays the level in a run of its own, seeded with the level's
/// number; then, for each of its shots, each swing it tried whose arc came down on a platform further along is
/// fired instead of its own, in a replay of that play in a run of its own: the same seed, the same frames, every
/// other shot fired as the bot fired it. The swing tried is aimed on the frame the bot's was, and through a spinner
/// it waits for an arm to cross its own arc, as the bot's did; so does every later shot, since the world's clock
/// may run differently after another swing. The replays, and one of the bot's own play, run side by side.
/// <see cref="Measure(IReadOnlyList{LevelData}, int, LevelOutcome, ValueTuple{int, int}, BotInput)"/> replays every swing
/// tried; <see cref="Prove(IReadOnlyList{LevelData}, int, LevelOutcome, ValueTuple{int, int}, BotInput)"/> only as many as
/// it takes to show that every shot leaves <see cref="LevelMargin.TooHardBelow"/> winning swings, and comes to the
/// same verdict.
/// </summary>
public static class SwingMargin
{
    /// <summary>
    /// Plays level <paramref name="levelNumber"/> of <paramref name="levels"/> once in a run of its own, seeded with
    /// its number, on a screen of <paramref name="screen"/>, through <paramref name="input"/>: the play a margin is
    /// measured from.
    /// </summary>
    public static LevelOutcome Play(IReadOnlyList<LevelData> levels, int levelNumber, (int Width, int Height) screen,
        BotInput input = BotInput.Touch) => Play(levels, levelNumber, screen, input, plan: null);

    /// <summary>
    /// The margin of <paramref name="played"/>, a play of level <paramref name="levelNumber"/> started as
    /// <see cref="AutoplayRun.StartLevel"/> starts one, seeded with the level's number: every swing tried is replayed.
    /// </summary>
    public static LevelMargin Measure(IReadOnlyList<LevelData> levels, int levelNumber, LevelOutcome played,
        (int Width, int Height) screen, BotInput input = BotInput.Touch) =>
        Count(levels, levelNumber, played, screen, input, enough: int.MaxValue);

    /// <summary>Plays the level and measures its margin (see <see cref="Measure(IReadOnlyList{LevelData}, int, LevelOutcome, ValueTuple{int, int}, BotInput)"/>); null when the bot does not win it.</summary>
    public static LevelMargin? Measure(IReadOnlyList<LevelData> levels, int levelNumber, (int Width, int Height) screen,
        BotInput input = BotInput.Touch)
    {
        var played = Play(levels, levelNumber, screen, input);
        return played.Won ? Measure(levels, levelNumber, played, screen, input) : null;
    }

    /// <summary>Plays the level and proves its margin (see <see cref="Prove(IReadOnlyList{LevelData}, int, LevelOutcome, ValueTuple{int, int}, BotInput)"/>); null when the bot does not win it.</summary>
    public static LevelMargin? Prove(IReadOnlyList<LevelData> levels, int levelNumber, (int Width, int Height) screen,
        BotInput input = BotInput.Touch)
    {
        var played = Play(levels, levelNumber, screen, input);
        return played.Won ? Prove(levels, levelNumber, played, screen, input) : null;
    }

    /// <summary>
    /// Whether <paramref name="played"/> leaves room, as <see cref="Measure(IReadOnlyList{LevelData}, int, LevelOutcome, ValueTuple{int, int}, BotInput)"/>
    /// would tell, replaying a shot's swings (the nearest to the bot's own first) only until
    /// <see cref="LevelMargin.TooHardBelow"/> of them have won. A shot that does not get there has had every swing
    /// replayed, so a level too hard gets the figures the full measure gives; one that leaves room gets the bar
    /// (<see cref="LevelMargin.AtLeast"/>).
    /// </summary>
    public static LevelMargin Prove(IReadOnlyList<LevelData> levels, int levelNumber, LevelOutcome played,
        (int Width, int Height) screen, BotInput input = BotInput.Touch) =>
        Count(levels, levelNumber, played, screen, input, enough: LevelMargin.TooHardBelow);

    /// <summary>
    /// Replays the swings tried, in rounds, until each shot has <paramref name="enough"/> winning swings or none left
    /// to try, and counts them; the replay of the bot's own play runs in the first round.
    /// </summary>
    private static LevelMargin Count(IReadOnlyList<LevelData> levels, int levelNumber, LevelOutcome played,
        (int Width, int Height) screen, BotInput input, int enough)
    {
        var shots = played.Record;
        // The swings nearest the bot's own are the likeliest to win too: tried first, a proof stops soonest.
        var untried = shots.Select(s => new Queue<float>(s.Candidates.OrderBy(yaw => MathF.Abs(yaw - s.Yaw)))).ToList();
        var wins = new int[shots.Count];
        bool? own = null;
        while (true)
        {
            var round = new List<(int Shot, float Yaw)>();
            for (int k = 0; k < shots.Count; k++)
            {
                for (int n = wins[k]; n < enough && untried[k].Count > 0; n++)
                {
                    round.Add((k, untried[k].Dequeue()));
                }
            }
            if (round.Count == 0 && own != null)
            {
                break;
            }
            // The last item of the first round is the bot's own play, replayed as it was fired.
            int items = round.Count + (own == null ? 1 : 0);
            var won = new bool[items];
            Parallel.For(0, items, i => won[i] = Play(levels, levelNumber, screen, input,
                i < round.Count ? Swapped(shots, round[i].Shot, round[i].Yaw) : n => n < shots.Count ? shots[n] : null).Won);
            for (int i = 0; i < round.Count; i++)
            {
                wins[round[i].Shot] += won[i] ? 1 : 0;
            }
            own ??= won[^1];
        }
        return Tightest(shots, wins, own.Value, enough);
    }

    /// <summary>
    /// The shots of a replay that fires <paramref name="yaw"/> at shot <paramref name="k"/>: aimed when the bot's was,
    /// and timed through a spinner for its own arc, as a player would; from then on the world's clock may run
    /// differently, so each later shot times its spinners too.
    /// </summary>
    private static Func<int, ShotRecord?> Swapped(IReadOnlyList<ShotRecord> shots, int k, float yaw) => n =>
        n < k ? shots[n]
        : n == k ? shots[n] with { Yaw = yaw, HoldFrames = shots[n].AimedFrames, TimesSpinners = true }
        : n < shots.Count ? shots[n] with { HoldFrames = shots[n].AimedFrames, TimesSpinners = true }
        : null;

    /// <summary>The shot with the fewest winning swings, the first of them when several tie.</summary>
    private static LevelMargin Tightest(IReadOnlyList<ShotRecord> shots, int[] wins, bool own, int enough)
    {
        int tightest = -1, fewest = int.MaxValue, tried = 0;
        for (int k = 0; k < shots.Count; k++)
        {
            // A shot fired without a sweep (chosen or planned) tried nothing to compare.
            if (shots[k].Candidates.Count > 0 && wins[k] < fewest)
            {
                fewest = wins[k];
                tightest = k + 1;
                tried = AutoplayBot.SweepCount;
            }
        }
        int least = tightest < 0 ? 0 : fewest;
        return new LevelMargin(least, tried, tightest, own) { AtLeast = least >= enough };
    }

    /// <summary>
    /// Plays the level once in a run of its own, seeded with its number, firing the shots <paramref name="plan"/>
    /// gives (the bot's own choices when null, or when the plan runs out).
    /// </summary>
    private static LevelOutcome Play(IReadOnlyList<LevelData> levels, int levelNumber, (int Width, int Height) screen, BotInput input,
        Func<int, ShotRecord?>? plan) =>
        PlayAlone(levels, levelNumber, screen, host => new AutoplayBot(host, input) { Plan = plan, EndSeconds = 0f });

    /// <summary>
    /// Plays the level once in a run of its own with a data folder of its own (removed after), seeded with its number
    /// (or <paramref name="seed"/>), with the bot <paramref name="bot"/> makes for the run's host.
    /// </summary>
    internal static LevelOutcome PlayAlone(IReadOnlyList<LevelData> levels, int levelNumber, (int Width, int Height) screen,
        Func<HeadlessHost, AutoplayBot> bot, int? seed = null)
    {
        string folder = Path.Combine(Path.GetTempPath(), "barrage-margin-" + Guid.NewGuid().ToString("N"));
        // Held while the run plays: a launch that ends before the run does leaves the folder behind, and the next
        // launch removes a folder that nobody holds.
        var held = FolderLock.TryTake(folder, out _, out _);
        try
        {
            using var host = new HeadlessHost();
            using var run = host.Engine.Scope();
            host.Engine.Log.ToConsole = false;
            host.Engine.DataFolder.Use(folder);
            host.Engine.Screen.Width = screen.Width;
            host.Engine.Screen.Height = screen.Height;
            BarrageGame.Register(host.Engine, levels);
            AutoplayRun.StartLevel(host, levelNumber, seed: seed ?? levelNumber);
            return bot(host).Play();
        }
        finally
        {
            held?.Dispose();
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (DirectoryNotFoundException)
            {
                // Already gone: a launch's sweep may take a folder the moment it is let go.
            }
        }
    }
}
