using Barrage.CameraRig;
using Barrage.Platform;

namespace Barrage.Tests.CameraRig;

public sealed class ViewFitTests
{
    [Theory]
    // Ten ahead, one up, the top margin whole: the half-view's tangent is 0.1.
    [InlineData(0f, 1f, 10f, 1f, 1f, 1f, 1f, 0.1f)]
    // Across is measured against the aspect and the side margin.
    [InlineData(2f, 0f, 10f, 2f, 1f, 1f, 1f, 0.1f)]
    [InlineData(-2f, 0f, 10f, 2f, 0.5f, 1f, 1f, 0.2f)]
    // Up and down each against their own margin.
    [InlineData(0f, 1f, 10f, 1f, 1f, 0.5f, 1f, 0.2f)]
    [InlineData(0f, -1f, 10f, 1f, 1f, 1f, 0.25f, 0.4f)]
    // Behind the eye, or all but on it: nothing can be fitted.
    [InlineData(0f, 1f, -10f, 1f, 1f, 1f, 1f, 0f)]
    [InlineData(0f, 1f, 0.2f, 1f, 1f, 1f, 1f, 0f)]
    public void Need_IsTheWidestShareOfTheViewAPointTakes(float x, float y, float z, float aspect, float side, float top, float bottom, float need)
    {
        var points = new[] { new Vec3(x, y, z), new Vec3(0f, 0f, 10f) };

        Assert.Equal(need, ViewFit.Need(points, Vec3.Zero, Quat.Identity, aspect, side, top, bottom), 4);
    }

    [Fact]
    public void Need_SeesThePointsFromTheEyesPlaceAndTurn()
    {
        // Looking straight down from ten above: a point one forward of the spot below is one "up" in the view.
        var points = new[] { new Vec3(5f, 0f, 1f) };
        float need = ViewFit.Need(points, new Vec3(5f, 10f, 0f), Quat.Euler(90f, 0f, 0f), 1f, 1f, 1f, 1f);

        Assert.Equal(0.1f, need, 4);
        Assert.Equal(90f, ViewFit.Degrees(1f), 3);
    }

    [Theory]
    // One up and three down: moving the eye one down evens them out.
    [InlineData(1f, 1f, 10f, -1f)]
    // A top margin half the bottom's: the eye goes less far down, so the top point keeps to its smaller share.
    [InlineData(0.5f, 1f, 10f, -1f / 3f)]
    // No further than the reach allows.
    [InlineData(1f, 1f, 0.2f, -0.2f)]
    public void Centre_MovesTheEyeUntilThePointsReachAsFarEitherWay(float top, float bottom, float reach, float shift)
    {
        var points = new[] { new Vec3(0f, 1f, 10f), new Vec3(0f, -3f, 10f) };

        float found = ViewFit.Centre(points, Vec3.Zero, Quat.Identity, Vec3.Up, 1, top, bottom, reach);

        Assert.Equal(shift, found, 3);
    }
}
