/*
 * Checks the arithmetic of Vec3: normalising, the two kinds of equality, cross and dot products,
 * interpolation and stepping towards a target. Most cases are worked numbers, with rows placed
 * closely on either side of the limits at which very short vectors or small differences are
 * treated as nothing.
 */
using Barrage.Platform;

// Not "...Math": inside Barrage.Tests.Platform that name would hide System.Math from sibling test namespaces.
namespace Barrage.Tests.Platform.MathTypes;

public sealed class Vec3Tests
{
    /// <summary>
    /// Measures a distance instead of using ==, which is itself under test and has its own
    /// tolerance.
    /// </summary>
    private static void Near(Vec3 expected, Vec3 actual) =>
        Assert.True((expected - actual).Magnitude < 1e-5f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The limit applies to the length, not to single components: three of 0.000005 make a length
    /// of about 0.0000087 and give zero, while 0.00002 still normalises to one.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 0f, 0.6f, 0.8f, 0f)]
    [InlineData(0f, -2f, 0f, 0f, -1f, 0f)]
    [InlineData(0.00002f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(0.000009f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0.000005f, 0.000005f, 0.000005f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    public void Normalized_HasLengthOne_OrIsZeroWhenShorterThanEpsilon(float x, float y, float z, float ex, float ey, float ez)
    {
        var n = new Vec3(x, y, z).Normalized;

        Near(new Vec3(ex, ey, ez), n);
        Assert.True(n.SqrMagnitude == 0f || MathF.Abs(n.Magnitude - 1f) < 1e-6f);
    }

    /// <summary>
    /// Squared, 0.000009 is 8.1e-11 and counts as equal, while 0.000011 is 1.21e-10 and does not.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.000001f, true)]
    [InlineData(0.000009f, true)]
    [InlineData(0.000011f, false)]
    [InlineData(0.0001f, false)]
    public void Equality_HoldsWhenSquaredDifferenceBelowLimit(float offset, bool equal)
    {
        var a = new Vec3(0f, 0f, 0f);
        var b = new Vec3(offset, 0f, 0f);

        Assert.Equal(equal, a == b);
        Assert.Equal(!equal, a != b);
        // Equals stays exact, for use as a key.
        Assert.Equal(offset == 0f, a.Equals(b));
    }

    /// <summary>
    /// The last row worked out: 2*6 - 3*5 = -3, 3*4 - 1*6 = 6 and 1*5 - 2*4 = -3.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 1f)]
    [InlineData(0f, 1f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(1f, 2f, 3f, 4f, 5f, 6f, -3f, 6f, -3f)]
    public void Cross_FollowsAxes_RightUpForward(float ax, float ay, float az, float bx, float by, float bz, float cx, float cy, float cz)
    {
        var a = new Vec3(ax, ay, az);
        var b = new Vec3(bx, by, bz);

        var c = Vec3.Cross(a, b);

        Near(new Vec3(cx, cy, cz), c);
        // Swapping the operands flips the sign, so the order of arguments matters to callers.
        Near(-c, Vec3.Cross(b, a));
        Assert.Equal(0f, Vec3.Dot(c, a), 4);
        Assert.Equal(0f, Vec3.Dot(c, b), 4);
    }

    /// <summary>
    /// The first row is 4 - 10 + 18 = 12; the second shows that square vectors give 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f, 3f, 4f, -5f, 6f, 12f)]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(2f, 0f, 0f, -3f, 0f, 0f, -6f)]
    public void Dot_SumsProducts(float ax, float ay, float az, float bx, float by, float bz, float expected)
    {
        Assert.Equal(expected, Vec3.Dot(new Vec3(ax, ay, az), new Vec3(bx, by, bz)), 5);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void Lerp_ClampsFactor(float t, float clamped)
    {
        var a = new Vec3(1, 2, 3);
        var b = new Vec3(5, -2, 7);

        Near(a + (b - a) * clamped, Vec3.Lerp(a, b, t));
        // Here a factor outside 0 to 1 runs past the ends: 3 gives (13, -10, 15), where Lerp stops
        // at b.
        Near(a + (b - a) * t, Vec3.LerpUnclamped(a, b, t));
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(4.9f, 4.9f)]
    [InlineData(5f, 5f)]
    [InlineData(50f, 5f)]
    public void MoveTowards_MovesAtMostMaxDelta_WithoutOvershoot(float maxDelta, float travelled)
    {
        var from = new Vec3(1, 1, 1);
        // The offsets of 3 and 4 put the target exactly 5 away, the longest way that can be
        // travelled.
        var to = new Vec3(4, 5, 1);

        var moved = Vec3.MoveTowards(from, to, maxDelta);

        Assert.Equal(travelled, Vec3.Distance(from, moved), 4);
        Assert.Equal(5f - travelled, Vec3.Distance(moved, to), 4);
        if (travelled == 5f)
        {
            // On arrival the result must be the target to the last bit, so that a caller comparing
            // exactly sees it has got there.
            Assert.True(moved.Equals(to));
        }
    }
}
