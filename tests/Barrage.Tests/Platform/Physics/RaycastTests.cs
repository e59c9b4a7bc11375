/*
 * Checks which collider a ray reports, and with what distance, point and normal. The theory drops
 * one ray onto three stacked plates and varies only the layer mask, the trigger flag and the
 * length, so the table names the first plate that passes those filters. The other test puts one
 * box in each of two scenes on the same line and expects a query on either scene to find only its
 * own box. Neither test asks for a simulation step before it casts.
 */
using Barrage.Platform;
using Barrage.Startup;

namespace Barrage.Tests.Platform.Physics;

public sealed class RaycastTests
{
    /// <summary>Three thin plates above each other at y = 6, 4 and 2 (top faces 6.1, 4.1, 2.1) on layers 0, 7 and 9; the middle one is a trigger.</summary>
    private static void Plates(Barrage.Platform.Scene _)
    {
        PhysicsStage.Box("Top", new Vec3(0, 6, 0), new Vec3(4, 0.2f, 4), layer: 0);
        PhysicsStage.Box("Middle", new Vec3(0, 4, 0), new Vec3(4, 0.2f, 4), layer: GameLayers.Platforms, trigger: true);
        PhysicsStage.Box("Bottom", new Vec3(0, 2, 0), new Vec3(4, 0.2f, 4), layer: GameLayers.DeathZones);
    }

    /// <summary>
    /// Each distance is 10 minus the plate's top face, as 10 - 6.1 = 3.9 for Top. The mask ~1
    /// clears bit 0 and so skips Top on layer 0. The limits 7 and 3 end short of the faces at 7.9
    /// and 3.9, so those rows expect a miss.
    /// </summary>
    public static TheoryData<int, bool, float, string?, float> Casts => new()
    {
        // layer mask, hit triggers, max distance, plate hit (null: none), distance from y = 10
        { PhysicsLayers.AllLayers, true, float.PositiveInfinity, "Top", 3.9f },
        { ~1, true, float.PositiveInfinity, "Middle", 5.9f },
        { ~1, false, float.PositiveInfinity, "Bottom", 7.9f },
        { 1 << GameLayers.DeathZones, true, float.PositiveInfinity, "Bottom", 7.9f },
        { 1 << GameLayers.DeathZones, true, 7f, null, 0f },
        { 1 << GameLayers.Gates, true, float.PositiveInfinity, null, 0f },
        { PhysicsLayers.AllLayers, true, 3f, null, 0f },
    };

    [Theory]
    [MemberData(nameof(Casts))]
    public void Raycast_LayerMaskTriggersAndLength_PickTheNearestAcceptedCollider(int mask, bool hitTriggers, float maxDistance, string? expected, float distance)
    {
        using var stage = new PhysicsStage(Plates);
        using var run = stage.Engine.Scope();

        // Cast straight away: colliders made this frame are already in the world.
        bool hit = stage.World.Raycast(new Vec3(0.5f, 10, -0.5f), new Vec3(0, -3, 0), out var h, maxDistance, mask, hitTriggers);

        Assert.Equal(expected != null, hit);
        if (expected != null)
        {
            Assert.Equal(expected, h.SceneObject.Name);
            // The direction passed in has length 3, yet the distance is in world units: 3.9 for
            // Top, not 3.9 / 3 = 1.3.
            Assert.Equal(distance, h.Distance, 1e-3f);
            Assert.True((h.Point - new Vec3(0.5f, 10 - distance, -0.5f)).Magnitude < 1e-3f, $"point {h.Point}");
            Assert.True((h.Normal - Vec3.Up).Magnitude < 1e-3f, $"normal {h.Normal}");
        }
    }

    [Fact]
    public void Raycast_ThroughPhysicsOfActiveScene_IgnoresOtherScenes_AndRotatedBoxGivesItsFaceNormal()
    {
        using var stage = new PhysicsStage(_ =>
        {
            var ramp = PhysicsStage.Box("Ramp", new Vec3(0, 0, 5), new Vec3(4, 4, 0.2f));
            // Turned 45 degrees about y: its face towards -z now faces (-1, 0, -1).
            ramp.Transform.Rotation = Quat.AngleAxis(45f, Vec3.Up);
        });
        using var run = stage.Engine.Scope();
        var side = Scenes.Create("Side", localPhysics: true);
        var blocker = new SceneObject("Blocker");
        // Blocker stands at z = 2, in front of the ramp at z = 5, so a query that mixed the scenes
        // would report it first.
        Scenes.MoveToScene(blocker, side);
        blocker.AddComponent<BoxCollider>(c => c.Size = new Vec3(4, 4, 0.2f));
        blocker.Transform.Position = new Vec3(0, 0, 2);

        Assert.True(Barrage.Platform.Physics.Raycast(new Vec3(0, 0, 0), Vec3.Forward, out var hit));
        Assert.Equal("Ramp", hit.SceneObject.Name);
        Vec3 faceNormal = new Vec3(-1, 0, -1).Normalized;
        Assert.True((hit.Normal - faceNormal).Magnitude < 1e-3f, $"normal {hit.Normal}");
        // The ray meets the turned face at 45 degrees, so the half thickness of 0.1 counts as 0.1
        // / cos 45 = 0.141 along z, giving about 4.859.
        Assert.Equal(5f - 0.1f * MathF.Sqrt(2f), hit.Distance, 1e-3f);
        Assert.True(side.Physics.Raycast(new Vec3(0, 0, 0), Vec3.Forward, out var local));
        Assert.Equal("Blocker", local.SceneObject.Name);
        Assert.Equal(1.9f, local.Distance, 1e-3f);
    }
}
