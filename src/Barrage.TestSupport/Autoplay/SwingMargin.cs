using Barrage.Platform;

namespace Barrage.TestSupport;

/// <summary>
/// Measures how many swings win a level the bot has won. For each of its shots, each swing it tried whose arc
/// came down on a platform further along is fired instead of its own, in a replay of the level in a run of its
/// own: the same seed, the same frames, every other shot fired as the bot fired it. The replays run side by side.
/// </summary>
public static class SwingMargin
{
    /// <summary>
    /// Replays level <paramref name="levelNumber"/> of <paramref name="levels"/> as <paramref name="played"/>
    /// went, seeded with <paramref name="seed"/> on a screen of <paramref name="screen"/>, through <paramref name="input"/>.
    /// </summary>
    public static LevelMargin Measure(IReadOnlyList<LevelData> levels, int levelNumber, LevelOutcome played, int seed,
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
            wins[i] = Replay(levels, levelNumber, seed, screen, input, n => n == k ? shots[n] with { Yaw = yaw } : n < shots.Count ? shots[n] : null);
        });
        bool own = Replay(levels, levelNumber, seed, screen, input, n => n < shots.Count ? shots[n] : null);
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

    /// <summary>Plays the level once in a run of its own, firing the shots <paramref name="plan"/> gives; true when it is won.</summary>
    private static bool Replay(IReadOnlyList<LevelData> levels, int levelNumber, int seed, (int Width, int Height) screen, BotInput input,
        Func<int, ShotRecord?> plan)
    {
        string folder = Path.Combine(Path.GetTempPath(), "barrage-margin-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost();
            using var run = host.Engine.Enter();
            host.Engine.Log.ToConsole = false;
            host.Engine.DataFolder.Use(folder);
            host.Engine.Screen.Width = screen.Width;
            host.Engine.Screen.Height = screen.Height;
            BarrageGame.Register(host.Engine, levels);
            AutoplayRun.StartLevel(host, levelNumber, seed);
            // A plan that runs out leaves the bot to its own choices: a replay is never stuck for want of a swing.
            return new AutoplayBot(host, input) { Plan = plan, EndSeconds = 0f }.Play().Won;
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
