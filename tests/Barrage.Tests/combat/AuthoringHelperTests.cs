/*
 * Checks four separate pieces, each in a scene built for the one test: numbering a parent's
 * children, standing an object on the ground under its corner markers, the gizmo shapes drawn for
 * an object, and the setting asset with its name and version. Most tests build their objects in
 * the callback given to SceneHarness and keep them in captured locals, which are read once the
 * harness is constructed. The alignment tests all go through Stand, which returns the harness
 * together with the component; the caller must dispose that harness. Two tests run the whole game
 * through GameHarness instead, because they check what the game itself ends up showing.
 */
using Barrage.Combat;
using Barrage.Flow;
using Barrage.LevelBuilding;
using Barrage.Platform;
using Barrage.Startup;

namespace Barrage.Tests.Combat;

/// <summary>Ground alignment, child renaming, the designer gizmo and the game-setting asset.</summary>
public class AuthoringHelperTests
{
    /// <summary>
    /// The number is the child's index plus one. One_Zero pads to two digits, so index 6 gives 07
    /// while index 119 gives a plain 120; Two_Zero pads to three, so index 11 gives 012 at both
    /// placeholders. A pattern without a placeholder gives its text unchanged, so children may end
    /// up sharing a name.
    /// </summary>
    public static TheoryData<string, ChildRename.Zeros, int, int, string> Renames => new()
    {
        // pattern, zeros, children, which child (0-based), its name
        { "Level %d", ChildRename.Zeros.Non_Zero, 3, 0, "Level 1" },
        { "Level %d", ChildRename.Zeros.Non_Zero, 12, 11, "Level 12" },
        { "Stage %d of row %d", ChildRename.Zeros.Two_Zero, 12, 11, "Stage 012 of row 012" },
        { "Level %d", ChildRename.Zeros.One_Zero, 120, 0, "Level 01" },
        { "Level %d", ChildRename.Zeros.One_Zero, 120, 6, "Level 07" },
        { "Level %d", ChildRename.Zeros.One_Zero, 120, 119, "Level 120" },
        { "Spawn", ChildRename.Zeros.Two_Zero, 2, 1, "Spawn" },
    };

    [Theory]
    [MemberData(nameof(Renames))]
    public void ChildRename_NumbersEveryDirectChild_AtEveryPlaceholder(string pattern, ChildRename.Zeros zeros, int children, int child, string name)
    {
        ChildRename? rename = null;
        Transform? grandchild = null;
        using var h = new SceneHarness(_ =>
        {
            var root = new SceneObject("Root");
            for (int i = 0; i < children; i++)
            {
                new SceneObject("Child", root.Transform);
            }
            // Sits one level deeper so that the last assertion can tell renaming direct children
            // from renaming the whole subtree.
            grandchild = new SceneObject("Grandchild", root.Transform.GetChild(0)).Transform;
            rename = root.AddComponent<ChildRename>(r =>
            {
                r.Name = pattern;
                r.zeros = zeros;
            });
        });

        rename!.RenameAll();

        Assert.Equal(name, rename.Transform.GetChild(child).SceneObject.Name);
        // LastName must follow the last child, whichever child the row looks at.
        Assert.Equal(rename.Transform.GetChild(children - 1).SceneObject.Name, rename.LastName);
        Assert.Equal("Grandchild", grandchild!.SceneObject.Name);
    }

    [Fact]
    public void ChildRename_WithItsConstructionValues_NamesTheGamesLevelsLevel1Level2AndOn()
    {
        using var game = new GameHarness();
        using var run = game.Engine.Scope();

        var levels = LevelManager.Instance!.Levels!;

        // The expected names are built from the current child count, so adding a level needs no
        // change here, while a gap, padding or a different order fails.
        Assert.Equal(Enumerable.Range(1, levels.ChildCount).Select(n => $"Level {n}"), levels.Children.Select(c => c.SceneObject.Name));
    }

    /// <summary>An object with four corner markers 1 unit either side of its origin, placed and turned as given, over some ground.</summary>
    private static (SceneHarness Harness, AlignToGround Align) Stand(Vec3 position, Quat rotation, bool onDemand, Action<Barrage.Platform.Scene> ground)
    {
        // Assigned inside the scene callback and returned with a null-forgiving mark, so the
        // callback has to run before the harness constructor returns.
        AlignToGround? align = null;
        var h = new SceneHarness(scene =>
        {
            ground(scene);
            var o = new SceneObject("Cart");
            o.Transform.Position = position;
            o.Transform.Rotation = rotation;
            // The offsets are local to the cart, so the markers move and tilt with the position
            // and rotation set just before.
            Transform Corner(string name, float x, float z) => Authoring.Empty(name, o.Transform, new Vec3(x, 0, z)).Transform;
            var bl = Corner("Back Left", -1, -1);
            var br = Corner("Back Right", 1, -1);
            var fl = Corner("Front Left", -1, 1);
            var fr = Corner("Front Right", 1, 1);
            align = o.AddComponent<AlignToGround>(a =>
            {
                a.OnDemand = onDemand;
                // A mask with only the bit of layer 0 set, the layer that Floor asks for; ground
                // placed on another layer would not count.
                a.groundMask = 1 << 0;
                a.backLeft = bl;
                a.backRight = br;
                a.frontLeft = fl;
                a.frontRight = fr;
            });
        });
        return (h, align!);
    }

    private static void Floor(Barrage.Platform.Scene _) => Tests.Platform.Physics.PhysicsStage.Floor(layer: 0);

    /// <summary>
    /// Compares by distance rather than per component: the two vectors must lie less than 0.001
    /// apart.
    /// </summary>
    private static void AssertNear(Vec3 expected, Vec3 actual, string what) =>
        Assert.True((expected - actual).Magnitude < 1e-3f, $"{what}: expected {expected}, was {actual}");

    [Fact]
    public void AlignToGround_OnFlatGround_StandsUpright_OnTheGroundUnderItsOrigin()
    {
        var (h, align) = Stand(new Vec3(2, 3, 1), Quat.Euler(10, 30, 0), onDemand: false, Floor);
        using var _ = h;

        // One frame is enough, because with onDemand false the component aligns itself without
        // being called.
        h.Run(1);

        AssertNear(Vec3.Up, align.Transform.Up, "up");
        // The shortest rotation onto the ground's normal: the earlier turn about the up axis is not kept.
        Assert.True(align.Transform.Rotation == Quat.Identity, $"rotation {align.Transform.Rotation}");
        // Only the height changes, from 3 down to the floor at 0; x and z stay as placed.
        AssertNear(new Vec3(2, 0, 1), align.Transform.Position, "position");
    }

    [Fact]
    public void AlignToGround_OnASlope_TurnsItsUpOntoTheSlopesNormal_AndDropsOntoIt()
    {
        var slope = Quat.AngleAxis(20f, Vec3.Right);
        var (h, align) = Stand(new Vec3(0, 4, 0), Quat.Identity, onDemand: false, _ =>
        {
            var ramp = Tests.Platform.Physics.PhysicsStage.Box("Ramp", Vec3.Zero, new Vec3(20, 1, 20));
            ramp.Transform.Rotation = slope;
        });
        using var _ = h;

        h.Run(1);

        // Up turned 20 degrees about the x axis is (0, cos 20°, sin 20°), about (0, 0.940, 0.342).
        Vec3 normal = slope * Vec3.Up;
        AssertNear(normal, align.UpDirection, "ground normal");
        AssertNear(normal, align.Transform.Up, "up");
        // Straight under the origin, on the ramp's top face: half its thickness along the normal from its centre line.
        float y = 0.5f / MathF.Cos(20f * MathF.PI / 180f);
        // The height works out at 0.5 / 0.940, about 0.532, so an object dropped by the thickness
        // alone would end up too low.
        AssertNear(new Vec3(0, y, 0), align.Transform.Position, "position");
    }

    [Fact]
    public void AlignToGround_OnDemand_DoesNothingUntilAsked()
    {
        var start = new Vec3(2, 3, 1);
        var turn = Quat.Euler(0, 30, 0);
        var (h, align) = Stand(start, turn, onDemand: true, Floor);
        using var _ = h;

        // Three frames give a component that wrongly aligned itself the chance to do so before the
        // place and turn are compared with the start.
        h.Run(3);
        AssertNear(start, align.Transform.Position, "position before");
        Assert.True(align.Transform.Rotation == turn);

        align.AlignGround();

        AssertNear(new Vec3(2, 0, 1), align.Transform.Position, "position after");
        Assert.True(align.Transform.Rotation == Quat.Identity);
    }

    [Fact]
    public void AlignToGround_ACornerOverNothing_StandsOnItsOwnMarker_BeforeItEverHitsGround()
    {
        // Ground under all but the front-right corner, whose marker is at the ground's height: the object stays level.
        var (h, align) = Stand(new Vec3(10, 0, 10), Quat.Identity, onDemand: true, _ =>
        {
            // With the cart at (10, 0, 10) the corners lie at x and z of 9 and 11. This box spans
            // x 8.75 to 10.25 and z 8 to 12, so it holds both left corners and the origin; the
            // next spans x 10.25 to 11.25 and z 8.8 to 9.7, so it holds only the back-right one.
            // Both tops are at height 0.
            Tests.Platform.Physics.PhysicsStage.Box("Left", new Vec3(9.5f, -0.5f, 10), new Vec3(1.5f, 1, 4));
            Tests.Platform.Physics.PhysicsStage.Box("Back", new Vec3(10.75f, -0.5f, 9.25f), new Vec3(1, 1, 0.9f));
        });
        using var _ = h;

        align.AlignGround();

        // The missing corner counts at its marker's height of 0, level with the three real hits,
        // so the normal stays straight up.
        AssertNear(Vec3.Up, align.UpDirection, "ground normal");
        AssertNear(new Vec3(10, 0, 10), align.Transform.Position, "position");
    }

    [Fact]
    public void DrawaGizmo_DrawsABoxInItsObjectsPlaceTurnAndScale_AndAnArrowUp()
    {
        SceneObject? marked = null;
        using var h = new SceneHarness(_ =>
        {
            var parent = new SceneObject("Parent");
            // Doubles the child's local scale of (1, 2, 3) to the world size (2, 4, 6) expected
            // below; a gizmo drawn from the local scale would fail.
            parent.Transform.LocalScale = new Vec3(2, 2, 2);
            marked = new SceneObject("Marked", parent.Transform);
            marked.Transform.Position = new Vec3(1, 2, 3);
            marked.Transform.Rotation = Quat.Euler(90, 0, 0);
            marked.Transform.LocalScale = new Vec3(1, 2, 3);
            marked.AddComponent<DrawaGizmo>();
        });

        var shapes = h.Engine.CollectGizmos().Shapes;

        Assert.Equal(new[] { Gizmos.ShapeKind.SolidCube, Gizmos.ShapeKind.WireCube, Gizmos.ShapeKind.Line }, shapes.Select(s => s.Kind));
        var t = marked!.Transform;
        // Only the first two shapes are boxes with a centre and a size; in the line that follows,
        // A and B are its two ends.
        foreach (var box in shapes.Take(2))
        {
            AssertNear(t.Position, box.A, "box centre");
            AssertNear(new Vec3(2, 4, 6), box.B, "box size (world scale)");
            Assert.True(box.Rotation == t.Rotation);
        }
        Assert.Equal(0.15f, shapes[0].Color.a, 1e-5f);
        Assert.Equal(0.95f, shapes[1].Color.a, 1e-5f);
        AssertNear(t.Position, shapes[2].A, "arrow start");
        // The quarter turn about x points the object's up along z, so the arrow ends at (1, 2, 4);
        // an arrow along world up would end at (1, 3, 3).
        AssertNear(t.Position + t.Up, shapes[2].B, "arrow end");
    }

    [Fact]
    public void GameSetting_WithoutTheResource_IsEmpty_AndIsFoundOnceItExists()
    {
        using var h = new SceneHarness();
        using var run = h.Engine.Scope();

        Assert.Null(GameSetting.Instance);
        // Asked twice so that the later success also shows that an earlier miss is not remembered.
        Assert.Null(GameSetting.Instance);

        h.Engine.Assets.RegisterResource(GameSetting.ResourceName, ShippedGameSetting.Make);
        var setting = GameSetting.Instance;

        Assert.NotNull(setting);
        // Once found, the same object is handed out again rather than a new one made per read.
        Assert.Same(setting, GameSetting.Instance);
        Assert.Equal("Barrage", setting.GameName);
        Assert.Equal(ShippedGameSetting.Version, setting.Version);
    }

    [Fact]
    public void GameSetting_NameAndVersion_AreTheWindowTitle_AndShowInTheMainMenu()
    {
        using var game = new GameHarness();
        using var run = game.Engine.Scope();
        game.Run(1);

        Assert.Equal($"Barrage {ShippedGameSetting.Version}", BarrageGame.WindowTitle());
        // Collects the text of all UiText objects found, since the menu may hold other labels; the
        // name and the version must each be a whole text, not part of a longer one.
        var texts = Scenes.FindAll<UiText>().Select(t => t.Text).ToList();
        Assert.Contains("Barrage", texts);
        Assert.Contains($"version {ShippedGameSetting.Version}", texts);
    }
}
