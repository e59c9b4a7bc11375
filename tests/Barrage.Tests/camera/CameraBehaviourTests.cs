/*
 * Steps camera behaviours by hand with chosen time steps and checks where the rig, pivot and
 * camera end up. RigParts supplies those objects and a player, Make creates a behaviour from its
 * type name so that one theory can cover several types, and parts.Step advances it once or several
 * times. For the followers, a step closes speed x dt of the remaining gap, capped at the whole
 * gap. With follow speed 4 and look speed 10, 0.05 s closes a fifth of a position gap and half of
 * a rotation gap.
 */
using Barrage.Cameras;
using Barrage.Platform;

namespace Barrage.Tests.Cameras;

public sealed class CameraBehaviourTests
{
    private static readonly Vec3 Offset = new(0f, 3f, -6f);

    /// <summary>
    /// Compares by distance, so the tolerance bounds the whole vector's error, not each
    /// component's.
    /// </summary>
    private static void Near(Vec3 expected, Vec3 actual, float tolerance = 1e-4f) =>
        Assert.True((expected - actual).Magnitude < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares by the angle between the rotations. Different Euler triples can describe one
    /// rotation, for example a pitch beyond 90 degrees, so comparing the angles themselves could
    /// fail on equal rotations.
    /// </summary>
    private static void SameRotation(Quat expected, Quat actual, float degrees = 0.05f) =>
        Assert.True(Quat.Angle(expected, actual) < degrees, $"expected {expected.EulerAngles}, got {actual.EulerAngles}");

    /// <summary>
    /// Accepts just the type names listed; a theory row naming another type fails with
    /// ArgumentException until it is added here.
    /// </summary>
    private static BaseCameraState Make(string name) => name switch
    {
        nameof(FollowCamera) => DataAsset.Create<FollowCamera>(),
        nameof(FollowCameraPro) => DataAsset.Create<FollowCameraPro>(),
        nameof(FollowCameraProAxis) => DataAsset.Create<FollowCameraProAxis>(),
        nameof(FollowCameraRotation) => DataAsset.Create<FollowCameraRotation>(),
        nameof(FollowRotatorCamera) => DataAsset.Create<FollowRotatorCamera>(),
        nameof(RotatorCamera) => DataAsset.Create<RotatorCamera>(),
        nameof(SimpleFollow) => DataAsset.Create<SimpleFollow>(),
        nameof(SmoothCameraRotate) => DataAsset.Create<SmoothCameraRotate>(),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Gives two rows per type. At 0.3 s the product 4 x 0.3 = 1.2 is capped, so the expected
    /// fraction is 1. FollowCameraProAxis is left to its own theory, because its movement depends
    /// on the chosen axes.
    /// </summary>
    public static TheoryData<string, float, float> Followers()
    {
        var rows = new TheoryData<string, float, float>();
        foreach (var name in new[] { nameof(FollowCamera), nameof(FollowCameraPro), nameof(FollowCameraRotation), nameof(FollowRotatorCamera), nameof(SimpleFollow) })
        {
            // followSpeed 4: a step of 0.05 s closes a fifth of each gap; a step of 0.25 s or more snaps.
            rows.Add(name, 0.05f, 0.2f);
            rows.Add(name, 0.3f, 1f);
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(Followers))]
    public void Followers_EaseThePivotToTheOffset_AndTheRigOntoThePlayer_ProOneUnitShort(string name, float dt, float fraction)
    {
        using var parts = new RigParts();
        var behaviour = Make(name);
        behaviour.PosOffset = Offset;
        parts.Rig.Position = new Vec3(0f, 0f, 0f);
        parts.Player.Position = new Vec3(10f, 0f, 20f);

        parts.Step(behaviour, dt);

        Near(Offset * fraction, parts.Pivot.LocalPosition);
        Vec3 player = parts.Player.Position;
        // The rig starts at the origin, so the line from rig to player is the player's position.
        Vec3 goal = behaviour is FollowCameraPro ? player - player.Normalized : player;
        Near(goal * fraction, parts.Rig.Position);
    }

    [Fact]
    public void FollowCamera_TurnsYawOnlyTowardThePlayer_WithTheOffsetInTheLookFrame()
    {
        using var parts = new RigParts();
        var behaviour = DataAsset.Create<FollowCamera>();
        parts.Player.Position = new Vec3(10f, 5f, 0f);

        // lookSpeed 10 x 0.05 s: half way from facing +z to facing the player (+x), with no pitch from the height.
        parts.Step(behaviour, 0.05f);
        SameRotation(Quat.Euler(0f, 45f, 0f), parts.Rig.Rotation);

        // A step of 0.1 s closes the whole gap (10 x 0.1 = 1). The 20 degrees of pitch apply after
        // the 90 of yaw, so the camera tilts about its own side axis and not the world's x axis.
        behaviour.LookOffset = new Vec3(20f, 0f, 0f);
        parts.Step(behaviour, 0.1f);
        SameRotation(Quat.Euler(20f, 90f, 0f), parts.Rig.Rotation);
    }

    /// <summary>
    /// With the player straight above, the flattened direction has no length and gives no yaw to
    /// turn to. The 0.1 s step would complete any turn, so an unchanged rotation means that none
    /// was attempted.
    /// </summary>
    [Fact]
    public void FollowCamera_DoesNotTurn_WithTheRigUnderOrOverThePlayer()
    {
        using var parts = new RigParts();
        var behaviour = DataAsset.Create<FollowCamera>();
        parts.Rig.Rotation = Quat.Euler(0f, 30f, 0f);
        Quat before = parts.Rig.Rotation;
        parts.Player.Position = new Vec3(0f, 5f, 0f);

        parts.Step(behaviour, 0.1f);

        Assert.Equal(before, parts.Rig.Rotation);
    }

    /// <summary>
    /// Rig and player share a position, so the one-unit gap has no direction to lie along: dir must
    /// be zero and the rig must stay exactly in place. Rotation does not depend on that direction
    /// and still becomes the player's yaw of 90 with the 10 degree pitch offset added.
    /// </summary>
    [Fact]
    public void FollowCameraPro_OnThePlayer_HasNoDirection_StaysThere_AndCopiesTheRotationThenTheOffset()
    {
        using var parts = new RigParts();
        var behaviour = DataAsset.Create<FollowCameraPro>();
        behaviour.LookOffset = new Vec3(10f, 0f, 0f);
        parts.Player.Position = parts.Rig.Position = new Vec3(4f, 1f, 7f);
        parts.Player.Rotation = Quat.Euler(0f, 90f, 0f);

        parts.Step(behaviour, 0.1f);

        Assert.Equal(Vec3.Zero, behaviour.dir);
        Assert.Equal(new Vec3(4f, 1f, 7f), parts.Rig.Position);
        SameRotation(Quat.Euler(10f, 90f, 0f), parts.Rig.Rotation);
    }

    /// <summary>
    /// The full step is a fifth of (10, 4, 20), which is (2, 0.8, 4), and an axis outside the mask
    /// keeps its 0. The mask value 7 selects all three axes, and 0 selects none. Unlike
    /// FollowCameraPro, this one aims at the player itself, not one unit short.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f, 0f)]
    [InlineData((int)FollowCameraProAxis.AxisMask.Y, 0f, 0.8f, 0f)]
    [InlineData((int)(FollowCameraProAxis.AxisMask.X | FollowCameraProAxis.AxisMask.Z), 2f, 0f, 4f)]
    [InlineData(7, 2f, 0.8f, 4f)]
    public void FollowCameraProAxis_FollowsOnlyTheChosenAxes_WhilePivotAndRotationStillEase(int axes, float x, float y, float z)
    {
        using var parts = new RigParts();
        var behaviour = DataAsset.Create<FollowCameraProAxis>();
        behaviour._axis = (FollowCameraProAxis.AxisMask)axes;
        behaviour.PosOffset = Offset;
        behaviour.LookOffset = new Vec3(30f, 0f, 0f);
        parts.Player.Position = new Vec3(10f, 4f, 20f);

        parts.Step(behaviour, 0.05f);

        Near(new Vec3(x, y, z), parts.Rig.Position);
        Near(Offset * 0.2f, parts.Pivot.LocalPosition);
        // Half of the 30 degree look offset, from 10 x 0.05; the axis mask has no effect on
        // turning.
        SameRotation(Quat.Euler(15f, 0f, 0f), parts.Rig.Rotation);
    }

    /// <summary>
    /// FollowCameraRotation heads for the player's 90 degrees and does not add the 40 degree
    /// offset, which would give 65 after the first row's step. SimpleFollow heads for the 40, and
    /// its 0.2 s row shows the cap: 10 x 0.2 = 2 still stops at 40.
    /// </summary>
    [Theory]
    [InlineData(nameof(FollowCameraRotation), 0.05f, 45f)]
    [InlineData(nameof(FollowCameraRotation), 0.1f, 90f)]
    [InlineData(nameof(SimpleFollow), 0.05f, 20f)]
    [InlineData(nameof(SimpleFollow), 0.2f, 40f)]
    public void RotationFollowers_TurnByLookSpeedTimesTheStep(string name, float dt, float yaw)
    {
        using var parts = new RigParts();
        var behaviour = Make(name);
        // The player faces +x; the simple follower ignores it and turns to its own fixed look offset.
        parts.Player.Rotation = Quat.Euler(0f, 90f, 0f);
        behaviour.LookOffset = new Vec3(0f, 40f, 0f);

        parts.Step(behaviour, dt);

        SameRotation(Quat.Euler(0f, yaw, 0f), parts.Rig.Rotation);
    }

    public static TheoryData<string> Spinners => new() { nameof(RotatorCamera), nameof(FollowRotatorCamera) };

    [Theory]
    [MemberData(nameof(Spinners))]
    public void Spinners_WithDefaults_TurnADegreeOfYawPerSecond_AndEaseThePitchToZero(string name)
    {
        using var parts = new RigParts();
        var behaviour = (SpinningCameraState)Make(name);
        // Placing the player on the rig leaves FollowRotatorCamera no position gap to close.
        parts.Player.Position = parts.Rig.Position;
        parts.Rig.LocalRotation = Quat.Euler(30f, 100f, 0f);

        // angleLerpSpeed 10 x 0.05 s: the pitch closes half its gap each step.
        parts.Step(behaviour, 0.05f);
        Assert.Equal(15f, behaviour.xValue, 3);
        Near(new Vec3(15f, 0f, 0f), behaviour.offsetLerping, 1e-3f);
        SameRotation(Quat.Euler(15f, 100.05f, 0f), parts.Rig.LocalRotation);

        // Twenty steps in all make one second, so the yaw gains exactly one degree, from 100 to
        // 101. The pitch has been halved twenty times and is practically zero.
        parts.Step(behaviour, 0.05f, times: 19);
        SameRotation(Quat.Euler(0f, 101f, 0f), parts.Rig.LocalRotation);
    }

    [Theory]
    [MemberData(nameof(Spinners))]
    public void Spinners_EaseThePitchAsAPlainNumber_NotTheShortWayRound(string name)
    {
        using var parts = new RigParts();
        var behaviour = (SpinningCameraState)Make(name);
        behaviour.rotateOffset = new Vec3(30f, 0f, 0f);
        parts.Rig.LocalRotation = Quat.Euler(350f, 0f, 0f);

        parts.Step(behaviour, 0.05f);

        // 350 + (30 - 350) / 2, down through 190; the short way would have gone up through 10.
        Assert.Equal(190f, behaviour.xValue, 3);
        // The 0.05 of yaw is the default spin of one degree per second over this single step.
        SameRotation(Quat.Euler(190f, 0.05f, 0f), parts.Rig.LocalRotation);
    }

    /// <summary>
    /// The yaw offset is added whole on each step and is not scaled by time, so two steps of 5 give
    /// 10. A rotateSpeed of 0 removes the spin that would otherwise add to it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Spinners))]
    public void Spinners_AddTheYawOffsetOnEveryStep(string name)
    {
        using var parts = new RigParts();
        var behaviour = (SpinningCameraState)Make(name);
        behaviour.rotateOffset = new Vec3(0f, 5f, 0f);
        behaviour.rotateSpeed = 0f;

        parts.Step(behaviour, 0.05f, times: 2);

        SameRotation(Quat.Euler(0f, 10f, 0f), parts.Rig.LocalRotation);
    }

    /// <summary>
    /// Player and pivot are passed as null, so this behaviour must work from the rig alone.
    /// </summary>
    [Fact]
    public void RotatorCamera_NeedsNoPlayerOrPivot_AndStaysWhereItIs()
    {
        using var parts = new RigParts();
        var behaviour = DataAsset.Create<RotatorCamera>();
        parts.Rig.Position = new Vec3(1f, 2f, 3f);

        using (parts.Engine.Scope())
        {
            behaviour.UpdateCamera(null, parts.Rig, null, 0.05f);
        }

        Assert.Equal(new Vec3(1f, 2f, 3f), parts.Rig.Position);
    }

    [Fact]
    public void SmoothCameraRotate_SettlesBehindAndAboveThePlayer_LookingAtIt()
    {
        using var parts = new RigParts();
        var behaviour = DataAsset.Create<SmoothCameraRotate>();
        parts.Player.Position = new Vec3(2f, 1f, 3f);
        parts.Player.Rotation = Quat.Euler(0f, 90f, 0f);
        parts.Pivot.LocalPosition = new Vec3(0f, 1f, -1f);

        // Twelve seconds of small steps let the damped yaw and height settle, which the 1e-3
        // tolerances rely on.
        parts.Step(behaviour, 0.02f, times: 600);

        // Ten units against the player's facing (+x), five above it.
        Near(new Vec3(-8f, 6f, 3f), parts.Rig.Position, 1e-3f);
        Near((parts.Player.Position - parts.Rig.Position).Normalized, parts.Rig.Forward, 1e-3f);
        Assert.Equal(new Vec3(0f, 1f, -1f), parts.Pivot.LocalPosition);
        // The field of view stays at 90; this behaviour does not ease it toward 60 as SimpleFollow
        // does by default.
        Assert.Equal(90f, parts.Camera.FieldOfView);
    }

    /// <summary>
    /// The two rows cross 0 in opposite directions, so a turn that handles the wrap on one side
    /// only would fail one of them.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f)]
    [InlineData(10f, 350f)]
    public void SmoothCameraRotate_TurnsTheShorterWayRound(float rigYaw, float playerYaw)
    {
        using var parts = new RigParts();
        var behaviour = DataAsset.Create<SmoothCameraRotate>();
        parts.Rig.Position = new Vec3(0f, 2f, -10f);
        parts.Rig.Rotation = Quat.Euler(0f, rigYaw, 0f);
        parts.Player.Rotation = Quat.Euler(0f, playerYaw, 0f);

        // rotationDamping 3 and heightDamping 2 over a sixth of a second: half the yaw gap, a third of the height gap.
        parts.Step(behaviour, 1f / 6f);

        // Half way between 350 and 10 across 0 is 0: straight behind, along -z. The long way round gives 180, in front.
        Near(new Vec3(0f, 3f, -10f), parts.Rig.Position);
        Near((parts.Player.Position - parts.Rig.Position).Normalized, parts.Rig.Forward);
    }

    /// <summary>
    /// Covers both ways of having no player: a null argument, and a reference still held after its
    /// object was destroyed.
    /// </summary>
    [Fact]
    public void SmoothCameraRotate_WithoutALivePlayer_LeavesTheRigAlone()
    {
        using var parts = new RigParts();
        var behaviour = DataAsset.Create<SmoothCameraRotate>();
        int version = parts.Rig.Version;

        behaviour.UpdateCamera(null, parts.Rig, parts.Pivot, 0.1f);
        EngineObject.DestroyImmediate(parts.Player.SceneObject);
        parts.Step(behaviour, 0.1f);

        Assert.Equal(version, parts.Rig.Version);
    }

    /// <summary>
    /// changeFOV picks both the goal and the rate. In the second row the default rate of 1 must be
    /// ignored: it would give 66, where 0.25 x 0.2 of the 30 degree gap gives 61.5.
    /// </summary>
    [Theory]
    // Defaults: from 90 toward 60, closing delta time x 1 of the gap.
    [InlineData(false, 1f, 90f, 0.05f, 88.5f)]
    // Toward the target field of view of 90 at 0.25 per second.
    [InlineData(true, 1f, 60f, 0.2f, 61.5f)]
    // A rate x delta time of 1 or more lands on the goal and never past it.
    [InlineData(false, 100f, 90f, 0.05f, 60f)]
    public void FieldOfView_ClosesRateTimesDeltaTimeOfTheGap_NeverOvershooting(bool change, float defaultRate, float from, float dt, float expected)
    {
        using var parts = new RigParts();
        var behaviour = DataAsset.Create<SimpleFollow>();
        behaviour.changeFOV = change;
        behaviour.defaultFOVChangeSpeed = defaultRate;
        parts.Camera.FieldOfView = from;

        parts.Step(behaviour, dt);

        Assert.Equal(expected, parts.Camera.FieldOfView, 4);
        Assert.Equal(expected, behaviour.currentFOV, 4);
        Assert.Same(parts.Camera, behaviour.cam);
    }

    [Fact]
    public void FieldOfView_WithNoCameraUnderTheRig_IsLeftAlone_WithOneWarning()
    {
        using var parts = new RigParts();
        var behaviour = DataAsset.Create<SimpleFollow>();
        EngineObject.DestroyImmediate(parts.Camera.SceneObject);
        var warnings = new List<string>();
        // The sink collects warnings only while this block runs. Three steps without a camera must
        // still yield a single one, so the warning is not repeated on each step.
        using (parts.Engine.Log.AddSink((level, text) => { if (level == LogLevel.Warning) warnings.Add(text); }))
        {
            parts.Step(behaviour, 0.05f, times: 3);
        }

        Assert.Null(behaviour.cam);
        Assert.Contains("there is no camera under Rig", Assert.Single(warnings));
    }
}
