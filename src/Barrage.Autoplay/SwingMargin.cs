using Barrage.LevelFile;
using Barrage.Platform;
using Barrage.Startup;

namespace Barrage.Autoplay;

/// <summary>
/// Measures how many swings win a level. The bot first plays the level in a run of its own, seeded with the level's
/// number; then, for each of its shots, each swing it tried whose arc came down on a platform further along is
/// fired instead of its own, in a replay of that play in a run of its own: the same seed, the same frames, every
/// other shot fired as the bot fired it. The swing tried is aimed on the frame the bot's was, and through a spinner
/// it waits for an arm to cross its own arc, as the bot's did; so does every later shot, since the world's clock
/// may run differently after another swing. The replays run side by side.
/// </summary>
public static class SwingMargin
{
    /// <summary>
    /// Plays and replays level <paramref name="levelNumber"/> of <paramref name="levels"/> on a screen of
    /// <paramref name="screen"/>, through <paramref name="input"/>; null when the bot does not win it.
    /// </summary>
    public static LevelMargin? Measure(IReadOnlyList<LevelData> levels, int levelNumber, (int Width, int Height) screen,
        BotInput input = BotInput.Touch)
    {
        var played = Play(levels, levelNumber, screen, input, plan: null);
        return played.Won ? Measure(levels, levelNumber, played, screen, input) : null;
    }

    /// <summary>
    /// The margin of <paramref name="played"/>, a play of level <paramref name="levelNumber"/> started as
    /// <see cref="AutoplayRun.StartLevel"/> starts one, seeded with the level's number.
    /// </summary>
    public static LevelMargin Measure(IReadOnlyList<LevelData> levels, int levelNumber, LevelOutcome played,
        (int Width, int Height) screen, BotInput input = BotInput.Touch)
    {
        var shots = played.Record;
        var tries = new List<(int Shot, float Yaw)>();
        for (int k = 0; k < shots.Count; k++)
        {
            foreach (float yaw in shots[k].Candidates)
            {
                tries.Add((k, yaw));
            }
        }
        var wins = new bool[tries.Count];
        Parallel.For(0, tries.Count, i =>
        {
            var (k, yaw) = tries[i];
            // The other swing is aimed when the bot's was, and timed through a spinner for its own arc, as a player
            // would; from then on the world's clock may run differently, so each later shot times its spinners too.
            wins[i] = Play(levels, levelNumber, screen, input, n =>
                n < k ? shots[n]
                : n == k ? shots[n] with { Yaw = yaw, HoldFrames = shots[n].AimedFrames, TimesSpinners = true }
                : n < shots.Count ? shots[n] with { HoldFrames = shots[n].AimedFrames, TimesSpinners = true }
                : null).Won;
        });
        bool own = Play(levels, levelNumber, screen, input, n => n < shots.Count ? shots[n] : null).Won;
        int tightest = -1, fewest = int.MaxValue, tried = 0;
        for (int k = 0; k < shots.Count; k++)
        {
            int count = 0;
            for (int i = 0; i < tries.Count; i++)
            {
                if (tries[i].Shot == k && wins[i])
                {
                    count++;
                }
            }
            // A shot fired without a sweep (chosen or planned) tried nothing to compare.
            if (shots[k].Candidates.Count > 0 && count < fewest)
            {
                fewest = count;
                tightest = k + 1;
                tried = SweepTried(shots[k]);
            }
        }
        return new LevelMargin(tightest < 0 ? 0 : fewest, tried, tightest, own);
    }

    private static int SweepTried(ShotRecord shot) => shot.Candidates.Count > 0 ? AutoplayBot.SweepCount : 0;

    /// <summary>
    /// Plays the level once in a run of its own, seeded with its number, firing the shots <paramref name="plan"/>
    /// gives (the bot's own choices when null, or when the plan runs out).
    /// </summary>
    private static LevelOutcome Play(IReadOnlyList<LevelData> levels, int levelNumber, (int Width, int Height) screen, BotInput input,
        Func<int, ShotRecord?>? plan)
    {
        string folder = Path.Combine(Path.GetTempPath(), "barrage-margin-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost();
            using var run = host.Engine.Scope();
            host.Engine.Log.ToConsole = false;
            host.Engine.DataFolder.Use(folder);
            host.Engine.Screen.Width = screen.Width;
            host.Engine.Screen.Height = screen.Height;
            BarrageGame.Register(host.Engine, levels);
            AutoplayRun.StartLevel(host, levelNumber, seed: levelNumber);
            return new AutoplayBot(host, input) { Plan = plan, EndSeconds = 0f }.Play();
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}
