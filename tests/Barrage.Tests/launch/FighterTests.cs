/*
 * Builds small physics scenes and checks what a fighter does when it is pushed and when it touches
 * something. The contact tests share Drop, which lets a fighter from the game's template fall onto
 * one or two boxes, then wait on a log of begun contacts and compare puffs, play counts and clips
 * with it. The two push tests build a bare body by hand with gravity off, so the velocity after
 * one call is exactly impulse divided by mass. Objects are created inside the harness callback and
 * must exist before the first frame runs.
 */
using Barrage.Audio;
using Barrage.Launch;
using Barrage.LevelBuilding;
using Barrage.Platform;

namespace Barrage.Tests.Launch;

/// <summary>The launched body: its push into flight, and the puff and impact sound of every contact that begins.</summary>
public class FighterTests
{
    /// <summary>
    /// Keeps each begun contact in order of arrival. The tests use its first entry both as the
    /// signal that the fighter has landed and as the expected place and angle of the puff.
    /// </summary>
    private sealed class CollisionLog : Behaviour
    {
        public List<Collision> Seen { get; } = new();

        protected internal override void OnCollision(Collision collision) => Seen.Add(collision);
    }

    /// <summary>
    /// Carries the objects out of the scene-building callback. Its fields are null only until that
    /// callback has run, which the tests rely on when they read them straight after Drop.
    /// </summary>
    private sealed class Ground
    {
        public Fighter Fighter = null!;
        public CollisionLog Log = null!;
        public SceneObject Puff = null!;
    }

    /// <summary>A fighter from the game's template held 0.3 above the ground, on one box or across the gap between two.</summary>
    private static (SceneHarness Harness, Ground G) Drop(bool acrossTwoBoxes, bool withClips = true)
    {
        var g = new Ground();
        var harness = new SceneHarness(_ =>
        {
            var templates = new GameTemplates();
            // Two boxes 2 wide at -1.1 and 1.1 leave a gap from -0.1 to 0.1 right under the
            // fighter, so it meets both edges together. A single box is 4 wide and centred, giving
            // just one contact.
            float[] xs = acrossTwoBoxes ? new[] { -1.1f, 1.1f } : new[] { 0f };
            foreach (float x in xs)
            {
                var box = new SceneObject("Ground");
                box.Transform.Position = new Vec3(x, -0.5f, 0);
                box.Transform.LocalScale = new Vec3(acrossTwoBoxes ? 2f : 4f, 1, 4);
                box.AddComponent<BoxCollider>();
            }
            g.Puff = SceneObject.CreateTemplate("Test Puff");
            var o = EngineObject.Instantiate(templates.Fighter, new Vec3(0, 0.3f, 0), Quat.Identity);
            g.Fighter = o.GetComponent<Fighter>()!;
            // The test's own template replaces the authored puff so that Puffs can pick the copies
            // out by name.
            g.Fighter._poofPrefab = g.Puff;
            if (!withClips)
            {
                g.Fighter._clips = Array.Empty<AudioClip>();
            }
            g.Log = o.AddComponent<CollisionLog>();
        });
        return (harness, g);
    }

    /// <summary>
    /// Counts copies by name among the scene's roots. This works because a copy keeps its
    /// template's name and the template itself is not a root of the scene.
    /// </summary>
    private static List<SceneObject> Puffs(SceneHarness h) => h.Scene.Roots.Where(r => r.Name == "Test Puff").ToList();

    /// <summary>
    /// Both values of the ghost flag must give the same push.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Init_IsOneImpulse_ABodyOfMass2GivenZ20GainsZ10(bool isGhost)
    {
        Body? body = null;
        Fighter? fighter = null;
        using var h = new SceneHarness(_ =>
        {
            var o = new SceneObject("Body");
            body = o.AddComponent<Body>(b =>
            {
                b.Mass = 2f;
                // Without gravity the velocity has no falling part, so it can be compared exactly.
                b.UseGravity = false;
            });
            o.AddComponent<SphereCollider>();
            fighter = o.AddComponent<Fighter>(f => f._rb = body);
        });
        h.Run();

        fighter!.Init(new Vec3(0, 0, 20), isGhost);

        Assert.True(body!.Velocity == new Vec3(0, 0, 10), $"velocity {body.Velocity}");
        // Further frames tell a single impulse from a lasting force, which would raise the speed
        // beyond 20 / 2 = 10.
        h.Run(3);
        Assert.True(body.Velocity == new Vec3(0, 0, 10), $"velocity {body.Velocity} after three frames");
    }

    [Fact]
    public void Collision_ThatBegins_LeavesOnePuffAtTheContact_AndRestartsTheImpactSound_AndStayingInContactAddsNothing()
    {
        var (h, g) = Drop(acrossTwoBoxes: false);
        using (h)
        {
            var source = g.Fighter._source!;
            h.WaitUntil(() => g.Log.Seen.Count > 0, 120, "landing");

            var puffs = Puffs(h);
            Assert.Single(puffs);
            var contact = g.Log.Seen[0].GetContact(0);
            Assert.True(puffs[0].Transform.Position == contact.Point);
            // The normal's components are the puff's angles, in degrees.
            var n = contact.Normal;
            Assert.True(puffs[0].Transform.Rotation == Quat.Euler(n.x, n.y, n.z));
            Assert.Equal(1, source.PlayCount);
            // Which impact clip is chosen is left open; it only has to come from the bank and be
            // the one that was played.
            Assert.Contains(source.Clip, SoundBank.Impacts);
            Assert.Same(source.Clip, source.LastPlayed);
            Assert.True(source.IsPlaying);

            // The fighter rests on the box during these frames, so unchanged counts show that only
            // the start of a contact counts.
            h.Run(60);
            Assert.Single(Puffs(h));
            Assert.Equal(1, source.PlayCount);
            Assert.Single(g.Log.Seen);
        }
    }

    [Fact]
    public void Collisions_BeginningInOneStep_LeaveOnePuffEach_AndTheLastChosenClipIsHeard()
    {
        var (h, g) = Drop(acrossTwoBoxes: true);
        using (h)
        {
            var source = g.Fighter._source!;
            h.WaitUntil(() => g.Log.Seen.Count > 0, 120, "landing");

            // The wait ends as soon as any contact is logged, so finding two here means that both
            // began together.
            Assert.Equal(2, g.Log.Seen.Count);
            Assert.Equal(2, Puffs(h).Count);
            // Both contacts play through the same source, so it counts two plays but holds only
            // the clip chosen last.
            Assert.Equal(2, source.PlayCount);
            Assert.Same(source.Clip, source.LastPlayed);
        }
    }

    [Fact]
    public void Collision_WithNoImpactClips_LeavesAPuffInSilence_WithoutAnError()
    {
        var (h, g) = Drop(acrossTwoBoxes: false, withClips: false);
        using (h)
        {
            h.WaitUntil(() => g.Log.Seen.Count > 0, 120, "landing");
            // One more frame lets an error raised by the landing reach the logs before they are
            // checked.
            h.Run();
            Assert.Single(Puffs(h));
            Assert.Equal(0, g.Fighter._source!.PlayCount);
            Assert.Empty(h.Errors);
            Assert.Empty(h.Engine.CallInErrors);
        }
    }

    [Fact]
    public void Cannon_ShotMe_PushesItsFighterAlongTheLaunchPoint_WithParticlesAndOneLaunchSound()
    {
        Cannon? cannon = null;
        Body? body = null;
        ParticleEffect? particles = null;
        AudioSource? source = null;
        using var h = new SceneHarness(_ =>
        {
            var o = new SceneObject("Shot");
            body = o.AddComponent<Body>(b =>
            {
                b.Mass = 4f;
                b.UseGravity = false;
            });
            o.AddComponent<SphereCollider>();
            var fighter = o.AddComponent<Fighter>(f => f._rb = body);
            var c = new SceneObject("Cannon");
            var spawn = new SceneObject("Launch Point", c.Transform);
            spawn.Transform.Rotation = Quat.Euler(0, 90, 0);
            particles = c.AddComponent<ParticleEffect>();
            source = c.AddComponent<AudioSource>();
            cannon = c.AddComponent<Cannon>(k =>
            {
                // The cannon is given the scene's own fighter, and the velocity is later read from
                // that same body, so the shot must push this instance and not a copy.
                k.fighterPrefab = fighter;
                k._ballSpawn = spawn.Transform;
                k._launchParticles = particles;
                k._source = source;
                k._clip = SoundBank.Fire;
            });
        });
        h.Run();

        cannon!.ShotMe();

        // Forward of a launch point turned 90 degrees about up is +x; impulse 20 on mass 4.
        Assert.True(body!.Velocity == new Vec3(5, 0, 0), $"velocity {body.Velocity}");
        Assert.Equal(1, particles!.TimesPlayed);
        Assert.Equal(1, source!.PlayCount);
        Assert.Same(SoundBank.Fire, source.LastPlayed);
    }
}
