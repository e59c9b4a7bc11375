namespace Barrage.Tests.Launch;

/// <summary>Assertions on game times, which are exact on the headless host.</summary>
internal static class TimeAsserts
{
    /// <summary>The tolerance only absorbs sums of frame times, far below one frame.</summary>
    public static void AssertTime(double expected, double actual, string what) =>
        Assert.True(Math.Abs(expected - actual) < 1e-3, $"{what}: expected at {expected:0.0000} s, was at {actual:0.0000} s");

    public static void AssertTime(double expected, Dictionary<string, double> times, string name)
    {
        Assert.True(times.ContainsKey(name), $"{name} never happened");
        AssertTime(expected, times[name], name);
    }
}
