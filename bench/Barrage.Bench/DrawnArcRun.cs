using System.Globalization;
using Barrage.Autoplay;
using Barrage.Flow;
using Barrage.LevelFile;
using Barrage.Platform;
using Barrage.Startup;
using Barrage.TestSupport;

namespace Barrage.Bench;

/// <summary>
/// The drawn arc against the fighter it promises: on each shipped level, played afresh for every aim, the bot puts a
/// finger down, swings to a random aim of its range and lets go; the arc drawn at that moment is compared, point by
/// point, with where the leading fighter is after each physics step of its flight in the game world, for all the
/// preview's steps. Each aim's first point that differs in any bit is put down to the last thing the fighter touched by
/// then that can move it (a gate cannot): a platform (the ghost is pushed off every surface it touches, a landing
/// fighter is not), a dark fighters' zone (the fighter walks to a stand point), a wall, a cutter's hanger (it pushes the
/// ghost only), a crate (not in the preview), a spinner; or nothing yet (an obstacle that moved on after the arc was
/// drawn).
/// </summary>
internal sealed class DrawnArcRun : IBenchmark
{
    private const int DefaultAimsPerLevel = 20;
    private const string Untouched = "before the fighter touched anything";

    public string Description => "the drawn arc against the leading fighter then flown in the game world, at random aims on each shipped level";

    public int Run(string[] args)
    {
        int perLevel = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : DefaultAimsPerLevel;
        var random = new Random(5);
        var causes = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var beforeMeeting = new List<float>();
        var overall = new List<double>();
        int whole = 0;
        int aims = 0;
        foreach (var data in LevelFiles.ReadAll(LevelFiles.DefaultFolder))
        {
            using var game = new GameHarness(loadGame: false);
            game.Register(new[] { data });
            var levelCauses = new SortedDictionary<string, int>(StringComparer.Ordinal);
            float levelWorst = 0f;
            for (int k = 0; k < perLevel; k++)
            {
                float yaw = (float)((random.NextDouble() * 2.0 - 1.0) * AutoplayBot.SweepDegrees);
                var flight = Fly(game, yaw);
                aims++;
                string cause = flight.Cause ?? "none (the whole arc)";
                causes[cause] = causes.GetValueOrDefault(cause) + 1;
                levelCauses[cause] = levelCauses.GetValueOrDefault(cause) + 1;
                if (flight.Cause == null)
                {
                    whole++;
                }
                if (flight.Cause != Untouched)
                {
                    beforeMeeting.Add(flight.BeforeMeeting);
                }
                overall.Add(flight.Overall);
                levelWorst = MathF.Max(levelWorst, flight.Overall);
            }
            Console.WriteLine(Invariant($"  {data.Name}: largest distance {levelWorst:0.000}; first differing point: {string.Join(", ", levelCauses.Select(c => $"{c.Key} {c.Value}"))}"));
        }
        Console.WriteLine(Invariant($"  first differing point over {aims} aims: {string.Join(", ", causes.Select(c => $"{c.Key} {c.Value}"))}"));
        Console.WriteLine(Invariant($"  until the fighter first touches anything (gates and zones included), where it did not part from the arc before: largest distance {beforeMeeting.DefaultIfEmpty(0f).Max():G3}"));
        Console.WriteLine(Invariant($"  over the whole arc: median {Spread.MedianOf(overall):0.000}, p95 {Spread.Percentile(overall, 0.95):0.000}, largest {overall.Max():0.000}"));
        Console.WriteLine(Invariant($"drawn arc: {aims} aims, {whole} flown as drawn to the last bit, {causes.GetValueOrDefault(Untouched)} parted before the fighter touched anything, largest distance {beforeMeeting.DefaultIfEmpty(0f).Max():G3} before its first touch otherwise, {overall.Max():0.000} over the whole arc"));
        return 0;
    }

    private readonly record struct Flight(string? Cause, float BeforeMeeting, float Overall);

    /// <summary>One aim on the level afresh: the arc drawn as the finger lifts, and the leader's flight after it.</summary>
    private static Flight Fly(GameHarness game, float yaw)
    {
        game.Engine.Scenes.LoadNow(BarrageGame.FirstScene);
        using var run = game.Engine.Scope();
        var bot = new AutoplayBot(game.Host);
        game.Run(2);
        bot.TapPlay();
        game.Run(2);
        bot.Hand.Press();
        game.Run(1);
        bot.SwingTo(yaw);
        var launcher = LevelManager.Instance!.Player!.mPlayer!;
        var drawn = launcher._projection!._line!.Points.ToArray();
        var leader = launcher.fighterPrefab!;
        var item = leader.bounceItem!;

        // After every physics step from the leader's launch on: where it is; and what it touched, step by step.
        var notes = leader.SceneObject.AddComponent<FlightNotes>();
        var flown = new List<Vec3>();
        bool launched = false;
        void Stepped()
        {
            if (flown.Count >= drawn.Length)
            {
                return;
            }
            launched |= item.isFlying;
            if (!launched)
            {
                notes.Touched.Clear();
                return;
            }
            flown.Add(leader.IsAlive() ? leader.Transform.Position : flown[^1]);
            notes.Steps = flown.Count;
        }
        game.Engine.PhysicsStepped += Stepped;
        try
        {
            bot.Hand.Release();
            game.Host.RunUntil(() => flown.Count >= drawn.Length || !leader.IsAlive(), 600);
        }
        finally
        {
            game.Engine.PhysicsStepped -= Stepped;
        }

        string? cause = null;
        float before = 0f;
        float overall = 0f;
        int firstTouch = notes.Touched.Count > 0 ? notes.Touched[0].Steps : int.MaxValue;
        for (int i = 0; i < drawn.Length && i < flown.Count; i++)
        {
            float apart = Vec3.Distance(drawn[i], flown[i]);
            overall = MathF.Max(overall, apart);
            if (i < firstTouch)
            {
                before = MathF.Max(before, apart);
            }
            if (cause == null && !drawn[i].Equals(flown[i]))
            {
                cause = i >= firstTouch ? "at " + Kind(LastTouch(notes.Touched, i)) : Untouched;
            }
        }
        if (flown.Count < drawn.Length)
        {
            cause ??= "the fighter was gone before the arc's end";
        }
        return new Flight(cause, before, overall);
    }

    /// <summary>
    /// The last thing touched by point <paramref name="point"/> that can move a fighter (a dark fighters' zone does: the
    /// fighter walks to a stand point); a gate only counts when nothing else was touched.
    /// </summary>
    private static string LastTouch(List<(int Steps, string What)> touched, int point)
    {
        string? passive = null;
        string? last = null;
        foreach (var (steps, what) in touched)
        {
            if (steps > point)
            {
                break;
            }
            if (what.EndsWith($"(layer {GameLayers.Gates})", StringComparison.Ordinal))
            {
                passive ??= what;
            }
            else
            {
                last = what;
            }
        }
        return last ?? passive!;
    }

    /// <summary>What was touched, without the numbers that tell one of a kind from another ("Platform 2" is a platform).</summary>
    private static string Kind(string what) => string.Concat(what.Where(c => !char.IsDigit(c) && c != '.')).Replace("  ", " ", StringComparison.Ordinal).Replace("(layer )", "", StringComparison.Ordinal).Trim() + LayerOf(what);

    private static string LayerOf(string what)
    {
        int at = what.LastIndexOf("(layer ", StringComparison.Ordinal);
        return at < 0 ? "" : " " + what[at..];
    }

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
