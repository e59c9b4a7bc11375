/*
 * Pins down the numeric behaviour of the static helpers in Utility and SO_Utility: colour mixing,
 * remapping, curves, number text, turning, spinning, marker placement and capitalising. Most tests
 * feed hand-worked inputs to one helper and compare the result with a worked answer, often
 * including out-of-range, empty or unknown-axis cases. The turning and spinning tests depend on
 * delta time, so they build an engine with a fixed clock and enter its scope before calling the
 * helper. Near and SameRotation absorb floating-point error, while exact equality is kept for
 * values that must come through unchanged.
 */
using System.Globalization;
using Barrage.Platform;
using Barrage.Util;

namespace Barrage.Tests.Util;

public sealed class UtilityTests
{
    /// <summary>
    /// Compares by the length of the difference, so error in the three components counts together.
    /// The comparison is strict, and a NaN component makes it false, which fails the test.
    /// </summary>
    private static void Near(Vec3 expected, Vec3 actual, float tolerance = 1e-4f) =>
        Assert.True((expected - actual).Magnitude < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Measures the angle between the two orientations instead of comparing Euler triples, because
    /// different triples can describe one orientation: a yaw of 315 and a yaw of -45 must pass as
    /// equal.
    /// </summary>
    private static void SameRotation(Quat expected, Quat actual) =>
        Assert.True(Quat.Angle(expected, actual) < 0.05f, $"expected {expected.EulerAngles}, got {actual.EulerAngles}");

    /// <summary>A running engine whose clock reports <paramref name="deltaTime"/>, for the helpers that read it.</summary>
    private static Engine EngineWithDelta(float deltaTime)
    {
        // The caller owns the engine and must dispose it. Setting the clock does not enter the
        // engine's scope; each test does that separately before calling a helper.
        var engine = new Engine();
        engine.Clock.DeltaTime = deltaTime;
        return engine;
    }

    /// <summary>
    /// Builds the transform from a template object, so the curve tests can use it without creating
    /// an engine or a scene.
    /// </summary>
    private static Transform At(Vec3 position, Quat rotation)
    {
        var t = SceneObject.CreateTemplate("Object").Transform;
        t.Position = position;
        t.Rotation = rotation;
        return t;
    }

    [Fact]
    public void CombineColors_IsThePlainMeanOfAllFourComponents_Unclamped_AndNotANumberWhenEmpty()
    {
        Assert.Equal(new Rgba(0.5f, 0.5f, 0f, 0.5f), Utility.CombineColors(new[] { new Rgba(1, 0, 0, 1), new Rgba(0, 1, 0, 0) }));
        // Each channel sums to 3 over three colours, giving 1. Clamping the inputs first would
        // give red (1 + 1 + 0) / 3, about 0.67, so this case shows that values above 1 take part
        // in full.
        Assert.Equal(new Rgba(1f, 1f, 1f, 1f), Utility.CombineColors(new[] { new Rgba(2, 0, 3, 1), new Rgba(1, 3, 0, 1), new Rgba(0, 0, 0, 1) }));

        // An empty array must yield NaN in all four components rather than throw or return black.
        var none = Utility.CombineColors(Array.Empty<Rgba>());
        Assert.True(float.IsNaN(none.r) && float.IsNaN(none.g) && float.IsNaN(none.b) && float.IsNaN(none.a));
    }

    /// <summary>
    /// 15 lies one and a half widths into 0..10, so it maps to 100 + 1.5 * 100 = 250, beyond the
    /// new range. Reversed ranges work on either side. An old range of zero width divides 5 - 3 by
    /// 0 and gives positive infinity, not an exception.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 100f, 200f, 150f)]
    [InlineData(15f, 0f, 10f, 100f, 200f, 250f)]
    [InlineData(-5f, 0f, 10f, 100f, 200f, 50f)]
    [InlineData(2f, 0f, 10f, 200f, 100f, 180f)]
    [InlineData(5f, 10f, 0f, 0f, 1f, 0.5f)]
    [InlineData(5f, 3f, 3f, 0f, 1f, float.PositiveInfinity)]
    public void Remap_MapsLinearly_WithoutClamping(float value, float oldMin, float oldMax, float newMin, float newMax, float expected)
    {
        Assert.Equal(expected, Utility.Remap(value, new Vec2(oldMin, oldMax), new Vec2(newMin, newMax)), 4);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 2f)]
    [InlineData(2f, 4f)]
    [InlineData(-1f, 0.5f)]
    public void ConvertHDRColor_ScalesByTwoToTheIntensity_AndMakesItOpaque(float intensity, float factor)
    {
        // The input alpha of 0.3 differs from both 1 and its scaled values, so the alpha check
        // below proves it is replaced, neither kept nor multiplied.
        var c = Utility.ConvertHDRColor(intensity, new Rgba(0.2f, 0.4f, 0.6f, 0.3f));

        Assert.Equal(0.2f * factor, c.r, 5);
        Assert.Equal(0.4f * factor, c.g, 5);
        Assert.Equal(0.6f * factor, c.b, 5);
        Assert.Equal(1f, c.a);
    }

    /// <summary>
    /// Only angles strictly above 180 change, by subtracting 360: 190 becomes -170, while 180
    /// stays. There is no matching fold at the low end, so -200 comes back as it is.
    /// </summary>
    [Theory]
    [InlineData(180f, 180f)]
    [InlineData(190f, -170f)]
    [InlineData(540f, 180f)]
    [InlineData(-200f, -200f)]
    [InlineData(360f, 0f)]
    [InlineData(90f, 90f)]
    public void ConvertAngle_FoldsOnceAbove180(float angle, float expected)
    {
        Assert.Equal(expected, Utility.ConvertAngle(angle));
    }

    /// <summary>
    /// Each name selects an arm of Build. A new builder needs an entry in both places, since an
    /// unmatched name falls through to the straight line to a point.
    /// </summary>
    public static TheoryData<string> CurveBuilders => new() { "bezier", "cubic", "linear to transform", "linear to point" };

    /// <summary>
    /// Gives the four builders one signature so that a single theory can cover them. The height
    /// reaches only the two curved builders; the linear ones ignore it.
    /// </summary>
    private static List<Vec3> Build(string builder, Vec3 start, Transform end, int points, float height) => builder switch
    {
        "bezier" => Utility.CalculateBeziarCurve(start, end, points, height),
        "cubic" => Utility.CalculateCubicBeziarCurve(start, end, points, height),
        "linear to transform" => Utility.CalculateLinearCurve(start, end, points),
        _ => Utility.CalculateLinearCurve(start, end.Position, points),
    };

    [Theory]
    [MemberData(nameof(CurveBuilders))]
    public void CurveBuilders_GiveOneMorePointThanAsked_FromStartToEnd_NoneWhenNegative_NotANumberForZero(string builder)
    {
        var start = new Vec3(3, 0, 0);
        var end = At(new Vec3(3, 0, 10), Quat.Identity);

        // Asking for 4 gives steps at t = 0, 0.25, 0.5, 0.75 and 1, hence five points. Both ends
        // are compared exactly, so a builder may not drift off the start or end position.
        var five = Build(builder, start, end, 4, 5f);
        Assert.Equal(5, five.Count);
        Assert.Equal(start, five[0]);
        Assert.Equal(end.Position, five[^1]);

        Assert.Empty(Build(builder, start, end, -1, 5f));

        // Zero still yields one point, but its t is 0 / 0, so the coordinate is NaN. Callers that
        // pass zero get an unusable point, not an empty list.
        var zero = Assert.Single(Build(builder, start, end, 0, 5f));
        Assert.True(float.IsNaN(zero.x));
    }

    [Theory]
    // Quadratic through the control point (0, 5, 5): at t = 0.5, a quarter of each end and half the control.
    [InlineData("bezier", 1.5f, 2.5f, 5f)]
    // Cubic through (0, 5, 0) and (0, 5, 10): at t = 0.5, an eighth of each end and three eighths of each control.
    [InlineData("cubic", 0.75f, 3.75f, 5f)]
    [InlineData("linear to transform", 3f, 0f, 5f)]
    [InlineData("linear to point", 3f, 0f, 5f)]
    public void CurveBuilders_BendThroughControlPointsAtXZero(string builder, float x, float y, float z)
    {
        // With 4 steps, index 2 is t = 0.5. The quadratic gives x = 0.25 * 3 + 0.25 * 3 = 1.5 and
        // y = 0.5 * 5 = 2.5; the cubic gives x = 2 * 3 / 8 = 0.75 and y = 2 * 1.875 = 3.75.
        var points = Build(builder, new Vec3(3, 0, 0), At(new Vec3(3, 0, 10), Quat.Identity), 4, 5f);

        Near(new Vec3(x, y, z), points[2]);
        if (builder is "bezier" or "cubic")
        {
            // The first and last points are left out because they sit exactly at x = 3 and would
            // fail the strict comparison.
            Assert.All(points.Skip(1).SkipLast(1), p => Assert.True(p.x < 3f, $"interior point {p} should bend toward x = 0"));
        }
    }

    /// <summary>
    /// The threshold is judged by magnitude, so -1500 becomes -1.5K. B is the largest suffix, so
    /// 3e12 stays 3000B, and 1e16 leaves 1e7, whose eight digits exceed seven significant ones and
    /// switch to exponent form.
    /// </summary>
    [Theory]
    [InlineData(999f, "999")]
    [InlineData(999.5f, "999.5")]
    [InlineData(1000f, "1K")]
    [InlineData(1500f, "1.5K")]
    [InlineData(1000000f, "1M")]
    [InlineData(2500000f, "2.5M")]
    [InlineData(-1500f, "-1.5K")]
    [InlineData(1234567f, "1.234567M")]
    [InlineData(1234567.8f, "1.234568M")]
    [InlineData(3000000000000f, "3000B")]
    [InlineData(1e16f, "1E+07B")]
    [InlineData(0.000001f, "1E-06")]
    [InlineData(0f, "0")]
    public void AbbreviateNumber_UsesTheLargestThresholdReached_InSevenSignificantDigits(float number, string expected)
    {
        Assert.Equal(expected, Utility.AbbreviateNumber(number));
    }

    [Fact]
    public void AbbreviateNumber_WritesThePlayersDecimalSeparator()
    {
        // InvariantCulture is read-only, so its separator can be changed only on a clone.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        var before = CultureInfo.CurrentCulture;
        // The current culture is ambient state, so it is put back in the finally block even when
        // an assertion fails; otherwise the comma could leak into later number formatting.
        CultureInfo.CurrentCulture = comma;
        try
        {
            // Covers both the suffixed and the plain path, since each must format with the current
            // culture.
            Assert.Equal("1,5K", Utility.AbbreviateNumber(1500f));
            Assert.Equal("999,5", Utility.AbbreviateNumber(999.5f));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    // From the origin facing +z: a factor of delta time x speed of 1 or more snaps, 0.5 turns half way.
    [InlineData(1f, 0f, 0f, 1, 1f, 90f)]
    [InlineData(1f, 5f, 0f, 1, 1f, 90f)]
    [InlineData(1f, 5f, 0f, 1, 3f, 90f)]
    [InlineData(1f, 0f, 0f, 1, 0.5f, 45f)]
    [InlineData(-1f, 0f, 1f, 1, 1f, 315f)]
    public void LookAt_Point_TurnsAStepTowardTheFlattenedDirection(float x, float y, float z, int axis, float speed, float yaw)
    {
        using var engine = EngineWithDelta(1f);
        // Locals declared with using are disposed in reverse order, so the scope ends before its
        // engine is disposed. Keep this order of declarations.
        using var run = engine.Scope();
        var trans = At(Vec3.Zero, Quat.Identity);

        Utility.LookAt(trans, new Vec3(x, y, z), speed, (Utility.Axis)axis);

        SameRotation(Quat.Euler(0f, yaw, 0f), trans.Rotation);
    }

    /// <summary>
    /// Zeroing X turns (1, 1, 1) into (0, 1, 1). The value 7 matches no named axis, so the
    /// direction keeps all three components and the view tilts up toward the target.
    /// </summary>
    [Fact]
    public void LookAt_Point_ZeroesTheNamedAxis_AndNoneForAnUnknownAxis()
    {
        using var engine = EngineWithDelta(1f);
        using var run = engine.Scope();
        var target = new Vec3(1f, 1f, 1f);
        var byX = At(Vec3.Zero, Quat.Identity);
        var byNone = At(Vec3.Zero, Quat.Identity);

        Utility.LookAt(byX, target, 1f, Utility.Axis.X);
        Utility.LookAt(byNone, target, 1f, (Utility.Axis)7);

        Near(new Vec3(0f, 1f, 1f).Normalized, byX.Forward);
        Near(target.Normalized, byNone.Forward);
    }

    /// <summary>
    /// The factor is capped at 1: a speed of 4 with a delta of 1 stops at the 90 degree target and
    /// does not overshoot.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    [InlineData(4f, 90f)]
    public void LookAt_Rotation_TurnsByTheFactorDeltaTimeTimesSpeed(float speed, float yaw)
    {
        using var engine = EngineWithDelta(1f);
        using var run = engine.Scope();
        var trans = At(Vec3.Zero, Quat.Identity);

        Utility.LookAt(trans, Quat.Euler(0f, 90f, 0f), speed);

        SameRotation(Quat.Euler(0f, yaw, 0f), trans.Rotation);
    }

    /// <summary>
    /// The target is either at the same position or 8 straight above. Zeroing Y leaves a zero
    /// vector in both cases, so there is nothing to look along.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 8f, 0f)]
    public void LookAt_Transform_DoesNotTurn_WhenThereIsNoFlatDirection(float x, float y, float z)
    {
        using var engine = EngineWithDelta(1f);
        using var run = engine.Scope();
        var trans = At(new Vec3(2, 1, 2), Quat.Euler(10f, 30f, 0f));
        var target = At(new Vec3(2 + x, 1 + y, 2 + z), Quat.Identity);
        // Read after At has set the position and rotation, because those writes belong to the
        // setup. An unchanged version then shows that not even the pitch offset was applied.
        int version = trans.Version;

        Utility.LookAt(trans, target, new Vec3(20f, 0f, 0f), 1f, Utility.Axis.Y);

        Assert.Equal(version, trans.Version);
    }

    /// <summary>
    /// Looking along +x with a pitch offset of 20: applied in the looking frame the view tilts about its own
    /// right axis (world -z), so that axis stays level. Applied in the world frame it would roll instead.
    /// </summary>
    private static void TiltedTwentyWhileLookingRight(Transform trans)
    {
        Near(new Vec3(0f, 0f, -1f), trans.Right);
        // A tilt of 20 degrees leaves cos 20, about 0.94, along x and sin 20, about 0.34,
        // vertically. The vertical part is compared by magnitude, so the direction of the tilt is
        // not fixed here.
        Assert.Equal(MathF.Cos(20f * MathF.PI / 180f), trans.Forward.x, 4);
        Assert.Equal(MathF.Sin(20f * MathF.PI / 180f), MathF.Abs(trans.Forward.y), 4);
    }

    [Fact]
    public void LookAt_Transform_AppliesTheOffsetInTheLookingFrame()
    {
        using var engine = EngineWithDelta(1f);
        using var run = engine.Scope();
        var trans = At(Vec3.Zero, Quat.Identity);
        // The height of 3 is flattened away by Axis.Y, leaving a direction of pure +x, which the
        // shared check expects.
        var target = At(new Vec3(5f, 3f, 0f), Quat.Identity);

        Utility.LookAt(trans, target, new Vec3(20f, 0f, 0f), 1f, Utility.Axis.Y);

        TiltedTwentyWhileLookingRight(trans);
        Assert.Equal(Vec3.Zero, trans.Position);
    }

    [Fact]
    public void FollowRotation_TurnsTowardTheTargetsRotationThenTheOffset_LeavingPositions()
    {
        using var engine = EngineWithDelta(0.5f);
        using var run = engine.Scope();
        var trans = At(new Vec3(1, 2, 3), Quat.Identity);
        var target = At(new Vec3(9, 9, 9), Quat.Euler(0f, 90f, 0f));

        // The factor is 0.5 * 1, so the turn covers half of 90 degrees. The next call has a factor
        // of 0.5 * 2 = 1 and completes the turn from wherever this one stopped.
        Utility.FollowRotation(trans, target, Vec3.Zero, 1f);
        SameRotation(Quat.Euler(0f, 45f, 0f), trans.Rotation);

        Utility.FollowRotation(trans, target, new Vec3(20f, 0f, 0f), 2f);
        TiltedTwentyWhileLookingRight(trans);
        Assert.Equal(new Vec3(1, 2, 3), trans.Position);
        Assert.Equal(new Vec3(9, 9, 9), target.Position);
    }

    /// <summary>
    /// The spun angle wraps: 300 + 90 = 390 becomes 30, and 350 + 20 = 370 becomes 10. Axis 7
    /// matches none, so the rotation stays as it was.
    /// </summary>
    [Theory]
    [InlineData(1, 10f, 300f, 0f, 90f, 10f, 30f, 0f)]
    [InlineData(0, 20f, 0f, 0f, 30f, 50f, 0f, 0f)]
    [InlineData(2, 0f, 40f, 350f, 20f, 0f, 40f, 10f)]
    [InlineData(7, 10f, 300f, 0f, 90f, 10f, 300f, 0f)]
    public void ObjectRotator_SpinsOneLocalAxis_ByRemainderOf360_KeepingTheOthers(
        int axis, float x, float y, float z, float speed, float ex, float ey, float ez)
    {
        using var engine = EngineWithDelta(1f);
        using var run = engine.Scope();
        var trans = At(Vec3.Zero, Quat.Euler(x, y, z));

        Utility.ObjectRotator(trans, speed, (Utility.Axis)axis);

        SameRotation(Quat.Euler(ex, ey, ez), trans.LocalRotation);
    }

    [Theory]
    // Axis Y, offset (20, 0, 0): pitch held at 20, roll at 0, yaw advancing.
    [InlineData(1, 0f, 100f, 5f, 20f, 0f, 0f, 20f, 145f, 0f)]
    // Axis X: the spun pitch plus the offset's x; yaw and roll from the offset.
    [InlineData(0, 30f, 70f, 0f, 5f, 10f, 15f, 80f, 10f, 15f)]
    // Axis Z: the spun roll, without the offset's z.
    [InlineData(2, 0f, 0f, 40f, 5f, 10f, 15f, 5f, 10f, 85f)]
    [InlineData(7, 10f, 20f, 30f, 5f, 10f, 15f, 10f, 20f, 30f)]
    public void ObjectRotator_WithOffset_SetsTheOtherAxesFromTheOffset(
        int axis, float x, float y, float z, float ox, float oy, float oz, float ex, float ey, float ez)
    {
        // A delta of 0.5 at speed 90 advances 45 per call. That gives 100 + 45 = 145 for Y, 30 +
        // 45 + 5 = 80 for X, and 40 + 45 = 85 for Z.
        using var engine = EngineWithDelta(0.5f);
        using var run = engine.Scope();
        var trans = At(Vec3.Zero, Quat.Euler(x, y, z));

        Utility.ObjectRotator(trans, 90f, (Utility.Axis)axis, new Vec3(ox, oy, oz));

        SameRotation(Quat.Euler(ex, ey, ez), trans.LocalRotation);
    }

    [Fact]
    public void ObjectRotator_WithOffset_AddsTheSpinningAxisOffsetOnEveryCall()
    {
        using var engine = EngineWithDelta(1f);
        using var run = engine.Scope();
        var trans = At(Vec3.Zero, Quat.Identity);

        // A speed of 0 removes the spin, leaving only the offset: 5 after one call and 10 after
        // two. A non-zero offset on the Y axis therefore adds turn per call, whatever the delta
        // time.
        Utility.ObjectRotator(trans, 0f, Utility.Axis.Y, new Vec3(0f, 5f, 0f));
        Utility.ObjectRotator(trans, 0f, Utility.Axis.Y, new Vec3(0f, 5f, 0f));

        SameRotation(Quat.Euler(0f, 10f, 0f), trans.LocalRotation);
    }

    /// <summary>
    /// The filled length less the margin is 200 * 0.5 - 10 = 90 across and 80 * 0.25 - 5 = 15 up.
    /// Axis 2 moves nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 200f, 50f, 0.5f, 10f, 90f, 7f)]
    [InlineData(1, 200f, 80f, 0.25f, 5f, 3f, 15f)]
    [InlineData(2, 200f, 80f, 0.25f, 5f, 3f, 7f)]
    public void FollowAnchoredPosition_PutsTheMarkerAtTheFilledEndLessTheMargin(
        int axis, float width, float height, float fill, float margin, float ex, float ey)
    {
        using var engine = new Engine();
        var screen = engine.Scenes.Create("Screen", localPhysics: false);
        var bar = new SceneObject("Bar", screen).AddComponent<UiRect>(r => r.SizeDelta = new Vec2(width, height));
        // Starts at (3, 7) so that the coordinate the helper must leave alone is recognisable in
        // the result.
        var marker = new SceneObject("Marker", screen).AddComponent<UiRect>(r => r.AnchoredPosition = new Vec2(3f, 7f));

        Utility.FollowAnchoredPosition(marker, fill, bar, margin, (Utility.Axis)axis);

        Assert.Equal(new Vec2(ex, ey), marker.AnchoredPosition);
    }

    /// <summary>
    /// Covers a single character with nothing after it, an accented letter, a second word that must
    /// stay lower case, and a digit that has no upper case form.
    /// </summary>
    [Theory]
    [InlineData("level", "Level")]
    [InlineData("x", "X")]
    [InlineData("Level", "Level")]
    [InlineData("élan vital", "Élan vital")]
    [InlineData("1st", "1st")]
    public void FirstCharToUpper_RaisesTheFirstCharacterOnly(string input, string expected)
    {
        Assert.Equal(expected, SO_Utility.FirstCharToUpper(input));
    }

    [Fact]
    public void FirstCharToUpper_RefusesMissingAndEmptyText_NamingTheParameter()
    {
        // Assert.Throws demands the exact type, so null and empty text must be told apart even
        // though ArgumentNullException derives from ArgumentException.
        var missing = Assert.Throws<ArgumentNullException>(() => SO_Utility.FirstCharToUpper(null));
        Assert.Equal("input", missing.ParamName);

        var empty = Assert.Throws<ArgumentException>(() => SO_Utility.FirstCharToUpper(""));
        Assert.Equal("input", empty.ParamName);
        // Only the start is compared because ArgumentException appends the parameter name to its
        // message.
        Assert.StartsWith("input cannot be empty", empty.Message);
    }
}
