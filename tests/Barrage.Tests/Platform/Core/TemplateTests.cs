/*
 * Checks what EngineObject.Instantiate makes of a template tree: which references it turns towards
 * the copy, which it shares, what state starts empty, where the copy is placed and which call-ins
 * run. Start builds a harness with one outside object, then a Fixture whose template refers both
 * to its own parts and to things beyond them. Each test enters the engine's scope before it
 * copies, and the copy lands among the roots of the harness's scene. Template and copies share one
 * Journal, so the source of a line, not its text, tells which of them was called.
 */
using Barrage.Platform;

namespace Barrage.Tests.Platform.Core;

public sealed class TemplateTests
{
    /// <summary>
    /// A data asset is shared: the copy's reference must lead to the same instance as the
    /// template's.
    /// </summary>
    private sealed class Settings : DataAsset
    {
        public float Range = 10f;
    }

    /// <summary>An authored plain record inside a component.</summary>
    [Serializable]
    private sealed class Aim
    {
        public Transform? Pivot;
        public float Spread;
    }

    private sealed class Barrel : LifecycleRecorder
    {
        public int Calibre;
    }

    /// <summary>
    /// The fields cover the cases a copy has to tell apart: Barrel, Muzzle and Aim.Pivot point
    /// inside the tree, Target and Settings outside it, Waypoints mixes both, and Hits is a
    /// dictionary, whose contents are not carried over.
    /// </summary>
    private sealed class Turret : LifecycleRecorder
    {
        public Barrel? Barrel;
        public Transform? Muzzle;
        public List<Transform> Waypoints = new();
        public SceneObject? Target;
        public Settings? Settings;
        public Aim Aim = new();
        public Dictionary<string, int> Hits = new();
    }

    /// <summary>Turret (root) with a barrel child holding a muzzle, and a stock child; references in and out of the tree.</summary>
    private sealed class Fixture
    {
        public readonly Journal Journal = new();
        public readonly SceneObject Template;
        public readonly SceneObject Outside;
        public readonly Settings Settings;

        /// <summary>
        /// Turret is added last because its set-up needs the barrel, muzzle and stock. The order of
        /// adding thus differs from tree order, which lets the call-in test tell the two apart.
        /// </summary>
        public Fixture(SceneObject outside, Settings settings)
        {
            Outside = outside;
            Settings = settings;
            Template = SceneObject.CreateTemplate("Turret");
            var barrelObject = SceneObject.CreateTemplateChild("Barrel", Template.Transform);
            barrelObject.Transform.LocalPosition = new Vec3(0, 1, 0);
            var muzzle = SceneObject.CreateTemplateChild("Muzzle", barrelObject.Transform);
            muzzle.Transform.LocalPosition = new Vec3(0, 0, 2);
            var stock = SceneObject.CreateTemplateChild("Stock", Template.Transform);

            // The callback sets Journal and Label on the new component; the label becomes the
            // first half of entries such as "barrel.create".
            var barrel = barrelObject.AddComponent<Barrel>(b => (b.Journal, b.Label, b.Calibre) = (Journal, "barrel", 12));
            muzzle.AddComponent<LifecycleRecorder>(r => (r.Journal, r.Label) = (Journal, "muzzle"));
            stock.AddComponent<LifecycleRecorder>(r => (r.Journal, r.Label) = (Journal, "stock"));
            Template.AddComponent<Turret>(t =>
            {
                (t.Journal, t.Label) = (Journal, "turret");
                t.Barrel = barrel;
                t.Muzzle = muzzle.Transform;
                t.Waypoints.AddRange(new[] { muzzle.Transform, stock.Transform, outside.Transform });
                t.Target = outside;
                t.Settings = settings;
                t.Aim = new Aim { Pivot = barrelObject.Transform, Spread = 0.5f };
                // Gives the template one entry, so that finding Hits empty on a copy proves
                // something.
                t.Hits["first shot"] = 1;
            });
        }
    }

    /// <summary>
    /// The outside object is a root of the harness's scene and no part of the template. The caller
    /// has to dispose of the harness.
    /// </summary>
    private static (SceneHarness Harness, Fixture Fixture) Start()
    {
        var h = new SceneHarness(_ => new SceneObject("Outside"));
        var f = new Fixture(h.Scene.Roots[0], h.Engine.Assets.Get<Settings>("Turret Settings"));
        return (h, f);
    }

    [Fact]
    public void Instantiate_RemapsInsideReferences_AndSharesOutsideOnes()
    {
        var (h, f) = Start();
        using var _ = h;
        using var run = h.Engine.Scope();
        var original = f.Template.GetComponent<Turret>()!;

        var copy = EngineObject.Instantiate(f.Template).GetComponent<Turret>()!;

        var copyRoot = copy.SceneObject;
        // Finding the parts by path gives a second way to reach them, so a field that still
        // pointed into the template would fail the checks below.
        var copyBarrel = copyRoot.Transform.Find("Barrel")!;
        var copyMuzzle = copyRoot.Transform.Find("Barrel/Muzzle")!;
        var copyStock = copyRoot.Transform.Find("Stock")!;
        Assert.NotSame(original, copy);
        Assert.Same(copyBarrel.GetComponent<Barrel>(), copy.Barrel);
        Assert.Equal(12, copy.Barrel!.Calibre);
        Assert.Same(copyMuzzle, copy.Muzzle);
        Assert.NotSame(original.Waypoints, copy.Waypoints);
        // The list is new and keeps its order, but is settled item by item: two entries move over
        // to the copy, the outside one stays as it was.
        Assert.Equal(new[] { copyMuzzle, copyStock, f.Outside.Transform }, copy.Waypoints);
        Assert.Same(f.Outside, copy.Target);
        Assert.Same(f.Settings, copy.Settings);
        Assert.NotSame(original.Aim, copy.Aim);
        Assert.Same(copyBarrel, copy.Aim.Pivot);
        Assert.Equal(0.5f, copy.Aim.Spread);
        Assert.NotSame(original.Hits, copy.Hits);
        Assert.Empty(copy.Hits);

        // The template is untouched by the copying.
        Assert.Same(f.Template.Transform.Find("Barrel"), original.Aim.Pivot);
        Assert.Equal(1, original.Hits["first shot"]);
        Assert.Contains(copyRoot, h.Scene.Roots);
        Assert.False(copyRoot.IsTemplate);
    }

    [Fact]
    public void Instantiate_GivesEachCopyItsOwnRuntimeState()
    {
        var (h, f) = Start();
        using var _ = h;
        using var run = h.Engine.Scope();

        // Passing a component copies the object that holds it, children included, and returns the
        // matching component of the copy.
        var a = EngineObject.Instantiate(f.Template.GetComponent<Turret>()!);
        var b = EngineObject.Instantiate(f.Template.GetComponent<Turret>()!);
        // Writing to one copy and reading the other shows up a dictionary shared between copies.
        a.Hits["hit"] = 3;

        Assert.NotSame(a.Hits, b.Hits);
        Assert.Empty(b.Hits);
        Assert.NotSame(a.Barrel, b.Barrel);
        Assert.NotSame(a.Aim, b.Aim);
    }

    [Fact]
    public void Instantiate_PlacesCopyAtPositionAndRotation()
    {
        var (h, f) = Start();
        using var _ = h;
        using var run = h.Engine.Scope();
        var position = new Vec3(5, 0, -3);
        var rotation = Quat.Euler(0, 90, 0);

        // Position and rotation go to the root; the children keep their local placement and
        // follow, which puts the muzzle at (5 + 2, 0 + 1, -3).
        var copy = EngineObject.Instantiate(f.Template, position, rotation);

        Assert.True(copy.Transform.Position == position);
        Assert.True(copy.Transform.Rotation == rotation);
        // The muzzle sits 1 up and 2 forward of the root; turned right, forward is +x.
        Assert.True(copy.Transform.Find("Barrel/Muzzle")!.Position == new Vec3(7, 1, -3));
        Assert.True(f.Template.Transform.Position == Vec3.Zero);
    }

    [Fact]
    public void Instantiate_RunsCopyCallInsOnceInTreeOrder_AndNoneOnTemplate()
    {
        var (h, f) = Start();
        using var _ = h;
        using var run = h.Engine.Scope();

        var copy = EngineObject.Instantiate(f.Template);
        // Three frames rather than one, so that a first-frame call repeated on a later frame would
        // show up.
        h.Run(3);

        // Create and enable come as a pair for each object, parent before child and depth first,
        // so the muzzle comes before the stock. The first-frame calls follow once the whole tree
        // is enabled.
        Assert.Equal(
            new[]
            {
                "turret.create", "turret.enable", "barrel.create", "barrel.enable",
                "muzzle.create", "muzzle.enable", "stock.create", "stock.enable",
                "turret.first-frame", "barrel.first-frame", "muzzle.first-frame", "stock.first-frame",
            },
            f.Journal.Entries);
        // Template and copy carry the same labels, so the entries alone cannot tell them apart;
        // the source of every line must sit under the copy's root.
        Assert.All(f.Journal.Lines, l => Assert.Same(copy.Transform.Root, l.Source!.Transform.Root));
        Assert.All(f.Template.GetComponentsInChildren<LifecycleRecorder>(), r => Assert.False(r.IsCreated || r.IsLive || r.IsStarted));
    }

    [Fact]
    public void Instantiate_KeepsInactiveChildQuiet_UntilActivated()
    {
        var (h, f) = Start();
        using var _ = h;
        using var run = h.Engine.Scope();
        // Switched off on the template before copying: the copy takes the inactive state over, and
        // its stock's call-ins are held back.
        f.Template.Transform.Find("Stock")!.SceneObject.SetActive(false);

        var copy = EngineObject.Instantiate(f.Template);

        Assert.DoesNotContain("stock.create", f.Journal.Entries);
        var stock = copy.Transform.Find("Stock")!.SceneObject;
        Assert.False(stock.ActiveSelf);
        // Drops the entries of the other parts, so the list below holds just what activation
        // brings. No frame is run after it, so no first-frame entry is due.
        f.Journal.Clear();
        stock.SetActive(true);
        Assert.Equal(new[] { "stock.create", "stock.enable" }, f.Journal.Entries);
    }
}
