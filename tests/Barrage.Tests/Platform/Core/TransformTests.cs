/*
 * Checks the arithmetic and the tree order of Transform: local against world placement, axes,
 * turning, looking at a point, sibling order, path lookup and reparenting. Objects come from Loose
 * and CreateTemplateChild, which need no scene; the test of scene roots is the one that builds a
 * harness. Pair gives a parent that is moved, turned and scaled at once, so an expected value
 * comes out right only if all three are applied in the right order. Near and SameRotation allow a
 * small error, as the results pass through floating-point rotations.
 */
using Barrage.Platform;

namespace Barrage.Tests.Platform.Core;

public sealed class TransformTests
{
    /// <summary>
    /// Holds the distance between the two points against 1e-4, so the errors of the three axes
    /// count together.
    /// </summary>
    private static void Near(Vec3 expected, Vec3 actual) =>
        Assert.True((expected - actual).Magnitude < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares the angle between the rotations, not their components, since a quaternion and its
    /// negative describe the same rotation.
    /// </summary>
    private static void SameRotation(Quat expected, Quat actual) =>
        Assert.True(Quat.Angle(expected, actual) < 0.05f, $"expected {expected}, got {actual}");

    private static SceneObject Loose(string name) => SceneObject.CreateTemplate(name);

    /// <summary>A parent at (1, 2, 3), turned right a quarter, scaled by 2, with a child one unit along its x.</summary>
    private static (Transform Parent, Transform Child) Pair()
    {
        var parent = Loose("Parent").Transform;
        parent.LocalPosition = new Vec3(1, 2, 3);
        parent.LocalRotation = Quat.Euler(0, 90, 0);
        parent.LocalScale = new Vec3(2, 2, 2);
        var child = SceneObject.CreateTemplateChild("Child", parent).Transform;
        child.LocalPosition = new Vec3(1, 0, 0);
        return (parent, child);
    }

    [Fact]
    public void WorldPlacement_ComposesParentPositionRotationAndScale()
    {
        var (parent, child) = Pair();
        // The child's pitch applies within the parent's quarter turn, which gives Euler(90, 90,
        // 0). The scales multiply axis by axis: 2 * (1, 3, 1) = (2, 6, 2).
        child.LocalRotation = Quat.Euler(90, 0, 0);
        child.LocalScale = new Vec3(1, 3, 1);

        // Two units along the parent's x, which points back (-z) after the quarter turn right.
        Near(new Vec3(1, 2, 1), child.Position);
        SameRotation(Quat.Euler(90, 90, 0), child.Rotation);
        Near(new Vec3(2, 6, 2), child.LossyScale);
        Near(child.Position, parent.TransformPoint(child.LocalPosition));
        // The inverse has to undo move, turn and scale in the opposite order to get back to (1, 0,
        // 0).
        Near(child.LocalPosition, parent.InverseTransformPoint(child.Position));
    }

    [Fact]
    public void SettingWorldPlacement_WorksOutLocalValues()
    {
        var (parent, child) = Pair();

        // The new position is 4 along z from the parent at (1, 2, 3). The parent's x points to -z,
        // so that is -4 along its x, and its scale of 2 makes it -2. Likewise 180 less the
        // parent's 90 leaves a local turn of 90.
        child.Position = new Vec3(1, 2, 7);
        child.Rotation = Quat.Euler(0, 180, 0);

        Near(new Vec3(-2, 0, 0), child.LocalPosition);
        SameRotation(Quat.Euler(0, 90, 0), child.LocalRotation);
        Near(new Vec3(1, 2, 7), child.Position);
        SameRotation(Quat.Euler(0, 180, 0), child.Rotation);
        Near(new Vec3(1, 2, 3), parent.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_KeepsWorldPlacement_OrLocalWhenAsked(bool keepWorld)
    {
        var (parent, child) = Pair();
        child.LocalRotation = Quat.Euler(0, 0, 30);
        var other = Loose("Other").Transform;
        other.LocalPosition = new Vec3(-4, 0, 5);
        other.LocalRotation = Quat.Euler(20, -60, 10);
        // A world scale of 2 under a parent of 0.5 needs a local scale of 4. The scales are
        // uniform, so the tilt between the two parents cannot distort it.
        other.LocalScale = new Vec3(0.5f, 0.5f, 0.5f);
        // World and local values are both read before the move, because it can preserve just one
        // of the two sets; keepWorld picks which.
        var (position, rotation, scale) = (child.Position, child.Rotation, child.LossyScale);
        var (localPosition, localRotation) = (child.LocalPosition, child.LocalRotation);

        child.SetParent(other, keepWorld);

        Assert.Same(other, child.Parent);
        Assert.Equal(0, parent.ChildCount);
        if (keepWorld)
        {
            Near(position, child.Position);
            SameRotation(rotation, child.Rotation);
            Near(scale, child.LossyScale);
        }
        else
        {
            Near(localPosition, child.LocalPosition);
            SameRotation(localRotation, child.LocalRotation);
        }

        // Without a parent, local and world scale are the same, hence LocalScale below. If the
        // first move kept the local values, the world ones have already changed and there is
        // nothing to compare.
        child.SetParent(null, keepWorld: true);
        Assert.Null(child.Parent);
        if (keepWorld)
        {
            Near(position, child.Position);
            SameRotation(rotation, child.Rotation);
            Near(scale, child.LocalScale);
        }
    }

    /// <summary>
    /// A positive x angle tips the nose down, so -90 points it up and turns the up axis to the
    /// back. A positive y angle turns right, and a positive z angle lifts the right side.
    /// </summary>
    public static TheoryData<Vec3, Vec3, Vec3, Vec3> Axes => new()
    {
        // Euler angles, then forward, up and right in world space.
        { Vec3.Zero, Vec3.Forward, Vec3.Up, Vec3.Right },
        { new Vec3(0, 90, 0), Vec3.Right, Vec3.Up, Vec3.Back },
        { new Vec3(-90, 0, 0), Vec3.Up, Vec3.Back, Vec3.Right },
        { new Vec3(0, 0, 90), Vec3.Forward, Vec3.Left, Vec3.Up },
    };

    [Theory]
    [MemberData(nameof(Axes))]
    public void Axes_AreLocalAxesInWorldSpace(Vec3 euler, Vec3 forward, Vec3 up, Vec3 right)
    {
        var t = Loose("Thing").Transform;

        t.EulerAngles = euler;

        Near(forward, t.Forward);
        Near(up, t.Up);
        Near(right, t.Right);
    }

    [Fact]
    public void Axes_FollowParentRotation()
    {
        var (_, child) = Pair();

        // The child has no turn of its own, so its axes are the parent's; they keep unit length in
        // spite of the scale of 2.
        Near(Vec3.Right, child.Forward);
        Near(Vec3.Back, child.Right);
    }

    [Fact]
    public void Rotate_TurnsAboutOwnAxes_AndRotateWorldAboutWorldAxes()
    {
        var own = Loose("Own").Transform;
        own.EulerAngles = new Vec3(0, 90, 0);
        var world = Loose("World").Transform;
        world.EulerAngles = new Vec3(0, 90, 0);

        // Pitching about its own right (now world -z) tips the nose down; about world x it would not move.
        own.Rotate(new Vec3(90, 0, 0));
        // This object's forward is already world +x, the axis of the turn, so it stays put while
        // up swings from +y to +z.
        world.RotateWorld(Vec3.Right, 90f);

        Near(Vec3.Down, own.Forward);
        Near(Vec3.Right, world.Forward);
        Near(Vec3.Forward, world.Up);

        // Rolling about its own forward brings its up (world +x after the two turns) round to its right.
        own.Rotate(Vec3.Forward, 90f);
        Near(Vec3.Down, own.Forward);
        Near(Vec3.Right, own.Right);
    }

    [Fact]
    public void LookAt_PointsForwardAtTarget_WithUpAboveHorizon()
    {
        var (_, child) = Pair();
        var target = new Vec3(10, 5, 4);

        // From the child at (1, 2, 1) the target lies (9, 3, 3) away. The parent is turned, so the
        // world rotation has to come out right, not the local one.
        child.LookAt(target);

        Near((target - child.Position).Normalized, child.Forward);
        Assert.True(child.Up.y > 0f);
        // A level right axis means no roll; with up above the horizon, that leaves a single
        // rotation for the given forward.
        Assert.Equal(0f, child.Right.y, 4);
    }

    [Fact]
    public void Children_KeepOrderOfAttachment_AndSiblingIndexMovesThem()
    {
        var root = Loose("Root").Transform;
        var names = new[] { "a", "b", "c", "d" };
        foreach (var n in names)
        {
            SceneObject.CreateTemplateChild(n, root);
        }
        string Order() => string.Concat(root.Children.Select(c => c.SceneObject.Name));
        Assert.Equal("abcd", Order());

        root.Find("d")!.SetSiblingIndex(0);
        Assert.Equal("dabc", Order());
        // An index past the end puts the child last: a leaves "dabc" and is added behind c.
        root.Find("a")!.SetSiblingIndex(99);
        Assert.Equal("dbca", Order());
        Assert.Equal(2, root.Find("c")!.GetSiblingIndex());

        var b = root.Find("b")!;
        // Leaving and coming back loses the old place: "dbca" is "dca" while b sits under c, and
        // then b joins at the end.
        b.SetParent(root.Find("c"));
        b.SetParent(root);
        Assert.Equal("dcab", Order());
        Assert.Same(root.Find("c"), root.GetChild(1));
    }

    [Fact]
    public void Find_FollowsPath_AndSetParentRefusesCycle()
    {
        var root = Loose("Root").Transform;
        var arm = SceneObject.CreateTemplateChild("Arm", root).Transform;
        var hand = SceneObject.CreateTemplateChild("Hand", arm).Transform;

        Assert.Same(hand, root.Find("Arm/Hand"));
        // A path step looks at direct children, so a grandchild is not found by its bare name.
        Assert.Null(root.Find("Hand"));
        Assert.Same(root, hand.Root);
        Assert.True(hand.IsChildOf(root));
        // Hand is below root, so this move would make root its own ancestor.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(hand));
    }

    [Fact]
    public void SceneRoots_KeepCreationOrder()
    {
        using var h = new SceneHarness(_ =>
        {
            new SceneObject("First");
            new SceneObject("Second");
            new SceneObject("Third");
        });

        Assert.Equal(new[] { "First", "Second", "Third" }, h.Scene.Roots.Select(r => r.Name));
        // For an object without a parent, the sibling index is its place among the scene's roots.
        Assert.Equal(1, h.Scene.FindRoot("Second")!.Transform.GetSiblingIndex());
    }
}
