/*
 * Checks Quat against fixed conventions: angles in degrees, pitch about x, yaw about y and roll
 * about z, with x right, y up and z forward. Some tests turn angles into a rotation and read them
 * back, others turn known directions and look where they end up. Results are compared within
 * tolerances through Near, SameRotation and AngleDelta, as float rounding rules out exact
 * equality.
 */
using Barrage.Platform;

namespace Barrage.Tests.Platform.MathTypes;

public sealed class QuatTests
{
    private static void Near(Vec3 expected, Vec3 actual, float tolerance = 1e-4f) =>
        Assert.True((expected - actual).Magnitude < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares by the angle between the two rather than by components, because q and -q describe
    /// the same rotation.
    /// </summary>
    private static void SameRotation(Quat expected, Quat actual) =>
        Assert.True(Quat.Angle(expected, actual) < 0.05f, $"expected {expected}, got {actual} ({Quat.Angle(expected, actual)} degrees apart)");

    /// <summary>Difference of two angles in degrees, the short way round.</summary>
    private static float AngleDelta(float a, float b)
    {
        // Without the turn-back, 359.99 against 0.01 would count as 359.98 degrees apart instead
        // of 0.02.
        float d = Quat.Wrap360(a - b);
        return d > 180f ? 360f - d : d;
    }

    /// <summary>
    /// Each pitch lies less than 90 degrees from level (271 is -89), where the same three angles
    /// can be read back. Steeper ones belong in the next test.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 90f, 0f)]
    [InlineData(45f, 0f, 0f)]
    [InlineData(0f, 0f, 270f)]
    [InlineData(80f, 350f, 5f)]
    [InlineData(300f, 200f, 100f)]
    [InlineData(275f, 45f, 180f)]
    [InlineData(89f, 123f, 321f)]
    [InlineData(271f, 359.5f, 0.5f)]
    public void EulerAngles_ReadBackTheAnglesGiven(float pitch, float yaw, float roll)
    {
        var back = Quat.Euler(pitch, yaw, roll).EulerAngles;

        Assert.True(AngleDelta(pitch, back.x) < 0.01f, $"pitch {pitch} read back as {back.x}");
        Assert.True(AngleDelta(yaw, back.y) < 0.01f, $"yaw {yaw} read back as {back.y}");
        Assert.True(AngleDelta(roll, back.z) < 0.01f, $"roll {roll} read back as {back.z}");
    }

    /// <summary>
    /// These angles need not come back as given: (120, 10, 20) is the same rotation as (60, 190,
    /// 200), and at a pitch of 90 yaw and roll share one axis. Hence the rotations are compared,
    /// not the numbers.
    /// </summary>
    [Theory]
    [InlineData(-30f, -90f, -10f)]
    [InlineData(120f, 10f, 20f)]
    [InlineData(720f, 405f, -360f)]
    [InlineData(90f, 30f, 0f)]
    [InlineData(90f, 30f, 40f)]
    [InlineData(-90f, 200f, 15f)]
    [InlineData(89.75f, 30f, 170f)]
    [InlineData(90.25f, 200f, 40f)]
    [InlineData(-89.8f, 30f, 170f)]
    public void EulerAngles_DescribeSameRotation_EachInZeroTo360(float pitch, float yaw, float roll)
    {
        var q = Quat.Euler(pitch, yaw, roll);

        var back = q.EulerAngles;

        foreach (float a in new[] { back.x, back.y, back.z })
        {
            // The upper bound shuts out 360 itself, which has to read as 0.
            Assert.InRange(a, 0f, 359.9999f);
        }
        SameRotation(q, Quat.Euler(back));
    }

    [Fact]
    public void EulerAngles_PutTurnInYaw_WhenLookingStraightDown()
    {
        // Looking straight down, only yaw and roll combined are determined; the rule kept here is
        // that yaw takes all of it and roll reads 0.
        var back = Quat.Euler(90f, 30f, 0f).EulerAngles;

        Assert.Equal(90f, back.x, 2);
        Assert.Equal(30f, back.y, 2);
        Assert.Equal(0f, back.z, 2);
    }

    /// <summary>
    /// Traced for (90, 90, 0) and up: pitch takes up to forward, then yaw takes forward to right.
    /// With yaw first, up would stay put and end at forward.
    /// </summary>
    public static TheoryData<Vec3, Vec3, Vec3> Turns => new()
    {
        // Euler angles (pitch, yaw, roll), a direction, where it ends up.
        { new Vec3(0, 90, 0), Vec3.Forward, Vec3.Right },
        { new Vec3(0, 90, 0), Vec3.Right, Vec3.Back },
        { new Vec3(90, 0, 0), Vec3.Forward, Vec3.Down },
        { new Vec3(0, 0, 90), Vec3.Right, Vec3.Up },
        // Roll, then pitch, then yaw: each case gives another answer in any other order.
        { new Vec3(90, 90, 0), Vec3.Up, Vec3.Right },
        { new Vec3(90, 0, 90), Vec3.Right, Vec3.Forward },
        { new Vec3(0, 90, 90), Vec3.Right, Vec3.Up },
        { new Vec3(0, 90, 90), Vec3.Up, Vec3.Forward },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void Euler_TurnsDirections_RollThenPitchThenYaw(Vec3 angles, Vec3 direction, Vec3 expected)
    {
        Near(expected, Quat.Euler(angles) * direction);
    }

    /// <summary>
    /// The fourth row looks almost straight down, close to parallel with up. In the last, up is not
    /// square to forward, so it has to be tilted.
    /// </summary>
    public static TheoryData<Vec3, Vec3> Looks => new()
    {
        { Vec3.Right, Vec3.Up },
        { Vec3.Back, Vec3.Up },
        { new Vec3(1, 1, 1), Vec3.Up },
        { new Vec3(0, -1, 0.01f), Vec3.Up },
        { new Vec3(3, 0, 4), new Vec3(1, 1, 0) },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void LookRotation_PointsForwardAlongDirection_WithUpTowardsUp(Vec3 forward, Vec3 up)
    {
        var q = Quat.LookRotation(forward, up);

        Near(forward.Normalized, q * Vec3.Forward);
        var turnedUp = q * Vec3.Up;
        // Only the side is checked, since the result's up is bent away from the given one until it
        // is square to forward.
        Assert.True(Vec3.Dot(turnedUp, up) > 0f);
        // Right is square to both the given up and forward.
        Assert.Equal(0f, Vec3.Dot(q * Vec3.Right, up), 4);
        Assert.Equal(0f, Vec3.Dot(turnedUp, forward), 4);
    }

    [Fact]
    public void LookRotation_StillPointsForward_WhenUpIsParallel_AndIsIdentityForZero()
    {
        // With up parallel to forward the roll is open, so only the forward direction is checked.
        // The doubled vector below shows that length does not matter.
        Near(Vec3.Up, Quat.LookRotation(Vec3.Up, Vec3.Up) * Vec3.Forward);
        Near(Vec3.Down, Quat.LookRotation(Vec3.Down * 2f, Vec3.Up) * Vec3.Forward);
        SameRotation(Quat.Identity, Quat.LookRotation(Vec3.Zero, Vec3.Up));
        SameRotation(Quat.Euler(0, 90, 0), Quat.LookRotation(Vec3.Right, Vec3.Up));
    }

    /// <summary>
    /// The factor scales the 90 degree turn, so 0.25 gives 22.5; outside 0 to 1 the result stays at
    /// the nearer end.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(0.25f, 22.5f)]
    [InlineData(1f, 90f)]
    [InlineData(2f, 90f)]
    public void Slerp_ClampsFactor(float t, float yaw)
    {
        var a = Quat.Identity;
        var b = Quat.Euler(0, 90, 0);

        SameRotation(Quat.Euler(0, yaw, 0), Quat.Slerp(a, b, t));
    }

    [Fact]
    public void Slerp_TakesShorterArc()
    {
        // From 350 to 10 is 20 degrees through 0. The long way round would have its middle at 180.
        var a = Quat.Euler(0, 350, 0);
        var b = Quat.Euler(0, 10, 0);

        SameRotation(Quat.Euler(0, 0, 0), Quat.Slerp(a, b, 0.5f));
    }

    /// <summary>
    /// The axis need not have length one. A third of a turn about (1, 1, 1) moves each axis onto
    /// the next, so right becomes up; a zero axis gives no turn at all.
    /// </summary>
    public static TheoryData<float, Vec3, Vec3, Vec3> AxisTurns => new()
    {
        { 90f, Vec3.Up, Vec3.Forward, Vec3.Right },
        { 90f, new Vec3(0, 5, 0), Vec3.Forward, Vec3.Right },
        { -90f, Vec3.Up, Vec3.Forward, Vec3.Left },
        { 180f, Vec3.Right, Vec3.Up, Vec3.Down },
        { 120f, new Vec3(1, 1, 1), Vec3.Right, Vec3.Up },
        { 45f, Vec3.Zero, Vec3.Forward, Vec3.Forward },
    };

    [Theory]
    [MemberData(nameof(AxisTurns))]
    public void AngleAxis_TurnsAboutAxis(float degrees, Vec3 axis, Vec3 direction, Vec3 expected)
    {
        var q = Quat.AngleAxis(degrees, axis);

        Near(expected, q * direction);
        // The angle between rotations has no sign, so -90 is expected as 90.
        Assert.Equal(axis.SqrMagnitude == 0f ? 0f : MathF.Abs(degrees), Quat.Angle(Quat.Identity, q), 2);
    }

    [Fact]
    public void Multiply_AppliesRightHandRotationFirst_AndInverseUndoes()
    {
        var yaw = Quat.AngleAxis(90, Vec3.Up);
        var pitch = Quat.AngleAxis(90, Vec3.Right);

        // The product is formed first, then applied: pitch takes forward to down, and yaw about up
        // leaves down alone. In the other order yaw gives right, which pitch about right leaves
        // alone.
        Near(Vec3.Down, yaw * pitch * Vec3.Forward);
        Near(Vec3.Right, pitch * yaw * Vec3.Forward);
        var q = Quat.Euler(10, 20, 30);
        Near(new Vec3(1, 2, 3), q.Inverse * (q * new Vec3(1, 2, 3)));
    }
}
