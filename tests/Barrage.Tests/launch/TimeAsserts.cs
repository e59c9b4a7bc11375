namespace Barrage.Tests.Launch;

/// <summary>Assertions on game times, which are exact on the headless host.</summary>
internal static class TimeAsserts
{
    /// <summary>The tolerance only absorbs sums of frame times, far below one frame.</summary>
    public static void AssertTime(double expected, double actual, string what) =>
        Assert.True(Math.Abs(expected - actual) < 1e-3, $"{what}: expected at {expected:0.0000} s, was at {actual:0.0000} s");

    /// <summary>A scaled wait ends in the first frame at or after its time: no earlier, and less than one frame later.</summary>
    public static void AssertInFrameOf(double expected, double actual, string what) =>
        Assert.True(actual >= expected - 1e-4 && actual < expected + Barrage.Platform.HeadlessHost.FrameSeconds,
            $"{what}: expected in the frame of {expected:0.000} s, was at {actual:0.000} s");

    public static void AssertTime(double expected, Dictionary<string, double> times, string name)
    {
        Assert.True(times.ContainsKey(name), $"{name} never happened");
        AssertTime(expected, times[name], name);
    }
}
