/*
 * Checks level pieces by building a small scene for each test, running it for some frames and
 * reading the components back. The callback given to SceneHarness creates the objects and stores
 * them in captured locals, which stay null until the harness has been constructed. The breakage
 * tests on a single crate share CrateScene, Hit and Broken: the first builds the crate, the second
 * makes a collision that the test hands to OnCollision itself, and the third finds what was
 * spawned. The cutter and falling ball tests let physics produce the contact instead.
 */
using Barrage.Combat;
using Barrage.Platform;
using Barrage.Startup;

namespace Barrage.Tests.Combat;

/// <summary>Cutters, breakable props and spinning objects.</summary>
public class LevelPieceTests
{
    /// <summary>
    /// The same blade meets the same kind of box in every case, so the layer decides what is
    /// expected. The blade starts 5 units away to let the piece's untouched state be read first.
    /// </summary>
    [Theory]
    [InlineData(GameLayers.LooseObjects)]
    [InlineData(GameLayers.CutterDisabled)]
    [InlineData(GameLayers.Platforms)]
    public void Cutter_SetsLooseObjectsFree_SwitchesCutterDisabledCollidersOff_AndLeavesOthersAlone(int layer)
    {
        SceneObject? blade = null;
        Collider? collider = null;
        // Set only for the LooseObjects layer, so only that branch of the switch may read it.
        Body? body = null;
        using var h = new SceneHarness(_ =>
        {
            var piece = new SceneObject("Piece") { Layer = layer };
            if (layer == GameLayers.LooseObjects)
            {
                // As the level builder hangs a loose crate: held still, passing through things, until cut.
                body = piece.AddComponent<Body>(b => b.IsKinematic = true);
                collider = piece.AddComponent<BoxCollider>(c => c.IsTrigger = true);
            }
            else
            {
                collider = piece.AddComponent<BoxCollider>();
            }
            blade = new SceneObject("Blade");
            blade.Transform.Position = new Vec3(-5, 0, 0);
            // Without gravity the blade stays where the test puts it, and as a trigger it overlaps
            // the piece without shoving it.
            blade.AddComponent<Body>(b => b.UseGravity = false);
            blade.AddComponent<BoxCollider>(c => c.IsTrigger = true);
            blade.AddComponent<CutterManager>();
        });
        h.Run(2);
        // Taken while the blade is still far off, because the default branch compares the trigger
        // flag with its value before the cut.
        bool wasTrigger = collider!.IsTrigger;

        // The piece was left at the origin, so this puts the blade right over it. The frames that
        // follow give physics the chance to report the overlap.
        blade!.Transform.Position = Vec3.Zero;
        h.Run(3);

        switch (layer)
        {
            case GameLayers.LooseObjects:
                Assert.False(body!.IsKinematic);
                Assert.False(collider.IsTrigger);
                Assert.True(collider.Enabled);
                // A kinematic body does not fall, so gathering speed shows that the crate was
                // really let go. Under a gravity of about 9.8, a speed of 0.5 takes some 0.05 s,
                // or three steps of 0.02 s.
                h.Run(10);
                Assert.True(body.Velocity.y < -0.5f, "the cut crate falls");
                break;
            case GameLayers.CutterDisabled:
                Assert.False(collider.Enabled);
                break;
            default:
                Assert.True(collider.Enabled);
                Assert.Equal(wasTrigger, collider.IsTrigger);
                break;
        }
    }

    /// <summary>
    /// Carries the objects out of the scene callback in CrateScene. The null! values last only
    /// until the SceneHarness constructor has run that callback.
    /// </summary>
    private sealed class Crate
    {
        public Breakable Breakable = null!;
        public SceneObject Replacement = null!;
        public Collider Hitter = null!;
    }

    /// <summary>
    /// A crate at the origin, its broken version of three pieces (one switched off), and a body to hit it with.
    /// The broken pieces ignore gravity, so that only the blast moves them.
    /// </summary>
    private static (SceneHarness, Crate) CrateScene(float breakForce)
    {
        var c = new Crate();
        var h = new SceneHarness(_ =>
        {
            var broken = SceneObject.CreateTemplate("Broken Crate");
            // Near is on the side of the hit and Far beyond it, so the two get different pushes.
            // Off ends up about 1.56 units from the hit point, inside the blast's reach of 2, so
            // distance cannot be what spares it.
            foreach (var (name, at, active) in new[] { ("Near", new Vec3(-0.5f, 0, 0), true), ("Far", new Vec3(0.5f, 0, 0), true),
                ("Off", new Vec3(0, 1.2f, 0), false) })
            {
                var p = SceneObject.CreateTemplateChild(name, broken.Transform);
                p.Transform.LocalPosition = at;
                p.Transform.LocalScale = new Vec3(0.4f, 0.4f, 0.4f);
                p.AddComponent<Body>(b =>
                {
                    b.Mass = 0.5f;
                    b.UseGravity = false;
                });
                p.AddComponent<BoxCollider>();
                p.SetActive(active);
            }
            c.Replacement = broken;
            var crate = new SceneObject("Crate");
            // The turn makes a replacement that ignored the crate's rotation show up. It also
            // moves Near to about 0.62 units from the hit point and Far to about 1.45, where an
            // unturned crate would give 0.5 and 1.5.
            crate.Transform.Rotation = Quat.Euler(0, 30, 0);
            crate.AddComponent<BoxCollider>();
            c.Breakable = crate.AddComponent<Breakable>(b => b.Author(broken, breakForce, 100f));
            var hitter = new SceneObject("Hitter");
            // Far from the crate and without a body, so no simulated contact adds to those the
            // tests make by hand.
            hitter.Transform.Position = new Vec3(-6, 0, 0);
            c.Hitter = hitter.AddComponent<SphereCollider>();
        });
        // The harness is handed over undisposed, so the caller has to dispose it.
        return (h, c);
    }

    /// <summary>
    /// The impact speed is the length of the last vector, which makes it exactly the number asked
    /// for. The contact point at x = -1 is the centre from which the pieces are blown away.
    /// </summary>
    private static Collision Hit(Crate c, float speed) =>
        new(c.Hitter, new[] { new ContactPoint(new Vec3(-1, 0, 0), Vec3.Right) }, new Vec3(speed, 0, 0));

    /// <summary>
    /// The spawned copy is found by the name it shares with its template. An unbroken crate gives
    /// an empty list, which also relies on the template not being a scene root.
    /// </summary>
    private static List<SceneObject> Broken(SceneHarness h) => h.Scene.Roots.Where(r => r.Name == "Broken Crate").ToList();

    /// <summary>
    /// The hit is passed in directly because a simulated impact could not be relied on to arrive at
    /// exactly 2. That case fixes the comparison as inclusive, with 1.99 just below it.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, true)]
    [InlineData(1.99f, 2f, false)]
    [InlineData(0.5f, 2f, false)]
    [InlineData(7f, 2f, true)]
    public void Breakable_BreaksAtTheBreakForceOrHarder_AndStaysWholeBelowIt(float speed, float breakForce, bool breaks)
    {
        var (h, c) = CrateScene(breakForce);
        using (h)
        using (h.Engine.Scope())
        {
            h.Run();
            ((Behaviour)c.Breakable).OnCollision(Hit(c, speed));

            Assert.Equal(breaks, c.Breakable.IsBroken);
            Assert.Equal(!breaks, c.Breakable.SceneObject.ActiveSelf);
            // Breaking switches the crate's object off but does not destroy it, so its state can
            // still be read afterwards.
            Assert.False(c.Breakable.IsDestroyed);
            Assert.Equal(breaks ? 1 : 0, Broken(h).Count);
        }
    }

    [Fact]
    public void Breakable_PutsItsBrokenVersionInItsPlace_AndBlowsTheActivePiecesAwayFromTheHit()
    {
        var (h, c) = CrateScene(2f);
        using (h)
        using (h.Engine.Scope())
        {
            h.Run();
            ((Behaviour)c.Breakable).OnCollision(Hit(c, 4f));
            var broken = Broken(h).Single();
            Assert.True(broken.Transform.Position == c.Breakable.Transform.Position);
            Assert.True(broken.Transform.Rotation == c.Breakable.Transform.Rotation);
            var near = broken.Transform.Find("Near")!.SceneObject.GetComponent<Body>()!;
            var far = broken.Transform.Find("Far")!.SceneObject.GetComponent<Body>()!;
            var off = broken.Transform.Find("Off")!.SceneObject;
            Assert.False(off.ActiveSelf);
            // All three pieces were given a body, but the search passes over inactive objects, so
            // Off is not counted.
            Assert.Equal(2, broken.GetComponentsInChildren<Body>().Count);
            // Noted before any step moves the pieces, because the expected push depends on where
            // each one stood when the blast went off.
            var at = new Dictionary<Body, Vec3> { [near] = near.Position, [far] = far.Position };
            // The push becomes velocity in a physics step, not during the call. Waiting on the
            // step count rather than on frames keeps the test from assuming that each frame holds
            // one step.
            long steps = h.Clock.StepCount;
            h.WaitUntil(() => h.Clock.StepCount > steps, 3);

            // Strength 4 x 100 at the hit, falling off to nothing 2 units away, acting over one step of 0.02 s.
            foreach (var piece in new[] { near, far })
            {
                // Near, at d = 0.62, should reach 400 x 0.69 / 0.5 x 0.02, about 11 units a
                // second; Far, at d = 1.45, about 4.4. The division by 0.5 is by the piece's mass.
                var away = at[piece] - new Vec3(-1, 0, 0);
                float d = away.Magnitude;
                var expected = away / d * (400f * (1f - d / 2f) / 0.5f * 0.02f);
                Assert.True(Vec3.Distance(piece.Velocity, expected) < 0.05f * expected.Magnitude + 1e-3f,
                    $"{piece.Name} moves at {piece.Velocity}, expected {expected}");
            }
            Assert.True(near.Velocity.Magnitude > far.Velocity.Magnitude);

            // The piece that was switched off, though within reach of the blast, got no push to carry with it.
            Assert.True(Vec3.Distance(off.Transform.Position, new Vec3(-1, 0, 0)) < 2f);
            off.SetActive(true);
            // Two further steps must pass once the piece is on, so that a push held back while it
            // was inactive would have shown in its velocity.
            steps = h.Clock.StepCount;
            h.WaitUntil(() => h.Clock.StepCount > steps + 1, 4);
            Assert.True(off.GetComponent<Body>()!.Velocity == Vec3.Zero, $"off piece moves at {off.GetComponent<Body>()!.Velocity}");
        }
    }

    /// <summary>
    /// Both hits exceed the break force of 2, so the second would spawn another broken crate if the
    /// first had not marked this one as broken.
    /// </summary>
    [Fact]
    public void Breakable_HitAgainAfterBreaking_DoesNothing()
    {
        var (h, c) = CrateScene(2f);
        using (h)
        using (h.Engine.Scope())
        {
            h.Run();
            ((Behaviour)c.Breakable).OnCollision(Hit(c, 3f));
            ((Behaviour)c.Breakable).OnCollision(Hit(c, 9f));
            Assert.Single(Broken(h));
        }
    }

    /// <summary>
    /// No collision is made by hand here, so this covers the whole route from a physical impact,
    /// with the speed that physics reports, to the decision to break.
    /// </summary>
    [Fact]
    public void Breakable_StruckByAFallingBody_Breaks_WhileOneLaidOnItGentlyDoesNot()
    {
        Breakable? hard = null, soft = null;
        using var h = new SceneHarness(_ =>
        {
            // The template needs no pieces because only the breaking is checked, and both crates
            // can share it.
            var broken = SceneObject.CreateTemplate("Broken Crate");
            foreach (var (name, x, dropFrom) in new[] { ("Hard", -3f, 3f), ("Soft", 3f, 0.52f) })
            {
                var crate = new SceneObject(name + " Crate");
                crate.Transform.Position = new Vec3(x, 0, 0);
                crate.AddComponent<BoxCollider>();
                var b = crate.AddComponent<Breakable>(k => k.Author(broken, 2f, 100f));
                if (name == "Hard")
                {
                    hard = b;
                }
                else
                {
                    soft = b;
                }
                var ball = new SceneObject(name + " Ball");
                // With a radius of 0.5 the ball's underside starts at height dropFrom, so the soft
                // ball begins at 0.52, a mere 0.02 above the crate.
                ball.Transform.Position = new Vec3(x, 0.5f + dropFrom, 0);
                ball.AddComponent<Body>();
                ball.AddComponent<SphereCollider>(s => s.Radius = 0.5f);
            }
        });

        h.Run(90);

        // A fall of 3 units meets the crate at about 7.7 units a second; a fall of 0.02 at about 0.6.
        Assert.True(hard!.IsBroken);
        Assert.False(soft!.IsBroken);
        Assert.True(soft.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(ObjectRotator.Axis.X)]
    [InlineData(ObjectRotator.Axis.Y)]
    [InlineData(ObjectRotator.Axis.Z)]
    public void ObjectRotator_At90DegreesASecond_TurnsAQuarterTurnASecond_AboutItsOwnAxis(ObjectRotator.Axis axis)
    {
        ObjectRotator? r = null;
        // The tilt sets each of the object's own axes apart from its parent's. Starting level, a
        // turn about the wrong set of axes would give the same result and go unnoticed.
        var start = Quat.Euler(30, 0, 20);
        using var h = new SceneHarness(_ =>
        {
            var o = new SceneObject("Spinner");
            o.Transform.LocalRotation = start;
            r = o.AddComponent<ObjectRotator>(x =>
            {
                x._axis = axis;
                x.Speed = 90f;
            });
        });

        h.Host.RunSeconds(1f);

        var own = axis switch
        {
            ObjectRotator.Axis.X => Vec3.Right,
            ObjectRotator.Axis.Y => Vec3.Up,
            _ => Vec3.Forward,
        };
        // Multiplying on the right turns about the object's own axis; the opposite order would
        // turn about the parent's.
        var expected = start * Quat.AngleAxis(90f, own);
        Assert.True(Quat.Angle(expected, r!.Transform.LocalRotation) < 0.05f, $"at {r.Transform.LocalEulerAngles}");
    }

    [Fact]
    public void ObjectRotator_WithAnAxisOutsideTheList_StaysStill()
    {
        ObjectRotator? r = null;
        using var h = new SceneHarness(_ => r = new SceneObject("Spinner").AddComponent<ObjectRotator>(x =>
        {
            // C# lets an enum hold a number that no member has. The speed is left at 90 so that
            // only the axis can account for the stillness.
            x._axis = (ObjectRotator.Axis)7;
            x.Speed = 90f;
        }));
        h.Run(30);
        Assert.True(r!.Transform.LocalRotation == Quat.Identity);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void Rotator_SpinsAboutItsOwnAxesAtItsDegreesPerSecond()
    {
        Rotator? r = null;
        var start = Quat.Euler(0, 0, 40);
        using var h = new SceneHarness(_ =>
        {
            var o = new SceneObject("Spinner");
            o.Transform.LocalRotation = start;
            // Spin holds degrees a second for each axis, so 45 about Y over 2 seconds gives the 90
            // expected below. The starting roll of 40 separates the object's own Y from its
            // parent's.
            r = o.AddComponent<Rotator>(x => x.Spin = new Vec3(0, 45, 0));
        });

        h.Host.RunSeconds(2f);

        Assert.True(Quat.Angle(start * Quat.AngleAxis(90f, Vec3.Up), r!.Transform.LocalRotation) < 0.05f);
    }
}
