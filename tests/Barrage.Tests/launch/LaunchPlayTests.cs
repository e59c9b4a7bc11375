/*
 * Plays the arena level from a finger's lift to the landings and checks when each stage happens.
 * Each test starts with a Volley, which starts the level, touches and lifts, and notes the clock
 * as the zero point for the expected times. The tests then advance frame by frame, record when a
 * condition first holds, and compare that with the release or landing time plus the expected
 * delay. They enter the engine's scope first, because they read live scene objects between frames.
 */
using Barrage.Combat;
using Barrage.Flow;
using Barrage.Launch;
using Barrage.Platform;
using Barrage.Startup;
using static Barrage.Tests.Launch.TimeAsserts;

namespace Barrage.Tests.Launch;

/// <summary>The arena played on the headless host: a real finger lifted, a real volley, real landings.</summary>
public class LaunchPlayTests
{
    /// <summary>
    /// Everything up to the release happens in the constructor, so a test begins with the firing
    /// already under way. It owns the game and disposes of it.
    /// </summary>
    private sealed class Volley : IDisposable
    {
        public Volley()
        {
            Game = ArenaLevel.Start();
            Game.Run(2);
            Launcher = Game.Engine.Run(() =>
            {
                BarrageGame.DeveloperKey('p');
                return LevelManager.Instance!.Player!.mPlayer!;
            });
            // A copy, because the regroup changes the launcher's roster while the tests go on
            // addressing fighters by their original index.
            Crowd = Launcher.fighter.ToList();
            // The level's own platform with enemies, not the trajectory preview's copy of it.
            Arena = Game.Engine.Scenes.Active!.FindAll<PlatformProperties>().Single(p => p.enemis.Count > 0 && !p.isBossLevel);
            // The probe has to be in place before the release, or the first landing could be
            // missed.
            ArenaProbe = Arena.SceneObject.AddComponent<TriggerProbe>();
            Game.Host.Touches.Down(0, new Vec2(270, 300));
            // The finger is held without moving, so the barrel is not swung and the volley goes
            // straight down the course.
            Game.Run(3);
            Game.Host.Touches.Up(0);
            // The hub reports the lift in the next frame, and the launcher fires from that frame on.
            Game.Run(1);
            Released = Game.Engine.Clock.Time;
        }

        public GameHarness Game { get; }

        public MovementController Launcher { get; }

        public List<Fighter> Crowd { get; }

        public PlatformProperties Arena { get; }

        public TriggerProbe ArenaProbe { get; }

        public double Released { get; }

        public double Time => Game.Engine.Clock.Time;

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void Release_InTheArena_FiresTheCrowdATenthApart_AndRegroupsTheLandedFightersAfterTheAuthoredDelay()
    {
        using var v = new Volley();
        using var run = v.Game.Engine.Scope();
        var m = v.Launcher;
        Assert.Equal(1, m.ActiveFiringSequences);
        Assert.Equal(5, v.Crowd.Count);
        double t = v.Released;
        // Five fighters a tenth apart take 0.5 s to fire, and the regroup waits
        // waitToCheckFighterData after that.
        double regroup = t + 0.5f + m.waitToCheckFighterData;

        var launched = new Dictionary<int, double>();
        double firingOver = double.NaN;
        List<Fighter>? landedBefore = null;
        // The small margin absorbs rounding so that the last frame run is the one that regroups.
        // As the landed list is copied before each frame, landedBefore ends up holding what the
        // regroup found.
        while (v.Time < regroup - 1e-4f)
        {
            landedBefore = m.addableFighters.ToList();
            v.Game.Run(1);
            for (int i = 0; i < 5; i++)
            {
                if (!launched.ContainsKey(i) && v.Crowd[i].anim!.WasFired("JumpStart"))
                {
                    launched[i] = v.Time;
                }
            }
            if (double.IsNaN(firingOver) && m.ActiveFiringSequences == 0)
            {
                firingOver = v.Time;
            }
        }

        // Fighter i is launched a tenth after its move, which starts at 0.1 i, so fighter 4 leaves
        // at t + 0.5. Fighter 0 is left to the test of the release through the touch hub.
        for (int i = 1; i < 5; i++)
        {
            AssertTime(t + 0.1f * i + 0.1f, launched[i], $"launch of fighter {i}");
        }
        AssertTime(t + 0.5f, firingOver, "the end of the firing sequence");
        Assert.NotEmpty(landedBefore!);
        // Fighters that died after landing are left out, and the rest keep their landing order.
        Assert.Equal(landedBefore!.Where(f => f.IsAlive()), m.fighter);
        Assert.Empty(m.addableFighters);
        Assert.Empty(v.Game.Errors);
    }

    [Fact]
    public void Volley_IntoTheArena_PairsTheCrowdWithTheArenasEnemiesOneSecondAfterTheFirstLanding()
    {
        using var v = new Volley();
        using var run = v.Game.Engine.Scope();
        var m = v.Launcher;
        var enemies = v.Arena.enemis.ToList();
        var counter = v.Arena.counterTxt!.Transform.Parent!.SceneObject;

        List<Fighter>? roster = null;
        var times = new Dictionary<string, double>();
        while (v.Time < v.Released + 4f && roster == null)
        {
            v.Game.Run(1);
            // An enemy starting to walk marks the pairing; the roster is copied in that same
            // frame, before later frames can change it.
            if (enemies.Any(e => e.isWalk))
            {
                times["paired"] = v.Time;
                roster = m.fighter.ToList();
            }
        }

        Assert.NotNull(roster);
        // Other things may enter the platform's trigger too, so only entries that belong to a
        // fighter count, and the earliest starts the one-second wait.
        double landed = v.ArenaProbe.Entered.Where(e => e.Other.GetComponentInParent<Fighter>() != null).Min(e => e.Time);
        AssertTime(landed + 1f, times, "paired");
        for (int i = 0; i < enemies.Count; i++)
        {
            // Pairing goes by index: roster fighter i heads for enemy i, while each enemy heads
            // for the launcher and not for its fighter.
            Assert.Same(enemies[i].Transform, roster![i].bounceItem!.target);
            Assert.True(roster[i].bounceItem!.isWalk);
            Assert.Same(m.Transform, enemies[i].target);
        }
        Assert.False(counter.ActiveSelf);
        Assert.True(m.Transform.Position == v.Arena.targetPoitns[0].Position, "the launcher stands where the crowd landed");
    }

    [Fact]
    public void Release_ThroughTheTouchHub_LaunchesTheFirstFighterATenthOfASecondAfterTheRelease()
    {
        using var v = new Volley();
        using var run = v.Game.Engine.Scope();
        var first = v.Crowd[0];
        var times = new Dictionary<string, double>();
        while (v.Time < v.Released + 0.2f)
        {
            v.Game.Run(1);
            if (!times.ContainsKey("launch") && first.anim!.WasFired("JumpStart"))
            {
                times["launch"] = v.Time;
            }
        }
        AssertTime(v.Released + 0.1f, times, "launch");
    }
}
