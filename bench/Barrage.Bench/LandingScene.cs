using System.Diagnostics;
using System.Globalization;
using Barrage.Flow;
using Barrage.Launch;
using Barrage.LevelBuilding;
using Barrage.LevelFile;
using Barrage.Platform;
using Barrage.Startup;
using Barrage.TestSupport;

namespace Barrage.Bench;

/// <summary>
/// A crowd landing among enemies, in the real game: a level whose launch platform holds a crowd of the game's fighter
/// template (dropped onto it and come to rest), and whose next platform holds sixty enemies and 200 stand points, the
/// most a level may give it. The launcher fires the whole roster straight ahead as its volley does, only ten fighters a
/// frame instead of one every tenth of a second, each from its own launch point: the stream lands on the platform (a
/// contact for every fighter, its trigger capsule in the platform), the first landing moves the launcher there, and a
/// second later the first sixty fighters run at the enemies, who walk at the launcher, and die on arrival. Every frame
/// from the first launch on is timed, each frame holding one physics step.
/// <para>
/// A crowd larger than the platform's stand points stands its overflow on stand point 0, as the launcher does, and each
/// death puts every fighter of that pile on the point again: a pile of fighters that never meet each other, every one
/// of them moved into all the others at once.
/// </para>
/// </summary>
internal static class LandingScene
{
    /// <summary>The platform's stand points: a crowd of this many lands with a stand point for every fighter.</summary>
    public const int StandPoints = 200;

    private const int LevelCrowd = 10;
    private const int PerFrame = 10;
    private const int Frames = 350;
    private const float Step = Clock.DefaultFixedStep;

    private const string Level = """
        {
          "name": "Landing",
          "crowd": 10,
          "reserve": 0,
          "launch": { "position": [0, 0, 0], "size": [14, 1, 14], "standPoints": 60 },
          "platforms": [
            { "position": [0, 0, 19], "size": [30, 1, 26], "standPoints": 200, "enemies": 60 }
          ],
          "boss": { "position": [0, 0, 60], "size": [8, 1, 9], "standPoints": 40, "enemyCount": 10 }
        }
        """;

    public readonly record struct Result(string Detail, string Line);

    /// <summary>Plays the landing of <paramref name="crowd"/> fighters (the level's ten among them).</summary>
    public static Result Run(int crowd)
    {
        var data = LevelFileReader.Read("landing.json", Level);
        using var game = new GameHarness(loadGame: false);
        game.Register(new[] { data });
        game.Engine.Scenes.LoadNow(BarrageGame.FirstScene);
        // The game's static names (the level manager, templates, instantiation) find this run.
        using var run = game.Engine.Scope();
        game.Run(2);
        Scenes.Find<MainMenuUI>()!.OnTapToPlay();
        game.Run(2);
        var engine = game.Engine;
        var physics = engine.Scenes.Active!.Physics;
        var launcher = LevelManager.Instance!.Player!.mPlayer!;
        var manager = LevelManager.Instance!;
        var parent = manager.Levels!.GetChild(manager.currentLevel).Find("Crowd") ?? throw new InvalidOperationException("the level has no crowd");
        var templates = new GameTemplates();
        // The extra fighters stand in a grid over the launch platform, drop onto it and come to rest there.
        for (int i = 0; i < crowd - LevelCrowd; i++)
        {
            var at = new Vec3(-6f + 12f * (i % 32) / 31f, 1.5f + 0.3f * (i / 1024), -6f + 12f * (i / 32 % 32) / 31f);
            var f = EngineObject.Instantiate(templates.Fighter, at, Quat.Identity, parent).GetComponent<Fighter>()!;
            launcher.fighter.Add(f);
        }
        for (int i = 0; i < 60; i++)
        {
            engine.Tick(Step);
        }

        var roster = launcher.fighter.ToList();
        var dir = launcher.fighterPrefab!._ballSpawn!.Forward;
        var times = new List<double>(Frames);
        int peakContacts = 0;
        int sent = 0;
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < Frames; frame++)
        {
            long t0 = Stopwatch.GetTimestamp();
            for (int k = frame * PerFrame; k < (frame + 1) * PerFrame && k < roster.Count; k++)
            {
                launcher.ShotMe(roster[k], dir);
            }
            engine.Tick(Step);
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            peakContacts = Math.Max(peakContacts, physics.ContactCount);
            sent = Math.Max(sent, roster.Count(f => f.IsAlive() && f.bounceItem!.isWalk));
        }
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - a0) / (double)Frames;
        int landed = roster.Count(f => f.IsAlive() && !f.bounceItem!.isFlying && f.bounceItem._Platform != null && f.bounceItem._Platform.enemis.Count > 0);
        int dead = roster.Count(f => !f.IsAlive() || f.bounceItem!.isDeath);
        double median = Spread.MedianOf(times);
        double p95 = Spread.Percentile(times, 0.95);
        string detail = Invariant(
            $"landing: {roster.Count} fighters fired {PerFrame} a frame onto a platform of 60 enemies and {StandPoints} stand points, {Frames} frames of one physics step: {landed} stood on it at the end, {dead} died, at most {sent} running at the enemies at once, at most {peakContacts} contacts; median {median:0.000} ms, p95 {p95:0.000} ms, p99 {Spread.Percentile(times, 0.99):0.000} ms, max {times.Max():0.000} ms a frame; {bytes:0} B allocated a frame (the game's reactions: sounds, puffs, sequences)");
        string line = Invariant($"landing: {roster.Count} fighters among 60 enemies, median {median:0.000} ms a frame, p95 {p95:0.000} ms, {peakContacts} contacts at most");
        return new Result(detail, line);
    }

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
