namespace Barrage.Platform;

/// <summary>The current run's uniform random numbers, for game code; seed the run for repeatable play.</summary>
public static class GameRandom
{
    private static Random R => Engine.Require().Random;

    /// <summary>Restarts the current run's random numbers from <paramref name="seed"/>.</summary>
    public static void Seed(int seed) => Engine.Require().SeedRandom(seed);

    /// <summary>An integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>); the minimum when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : R.Next(minInclusive, maxExclusive);

    /// <summary>A float in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public static float Range(float min, float max) => min + (float)R.NextDouble() * (max - min);

    /// <summary>A float in [0, 1].</summary>
    public static float Value => (float)R.NextDouble();
}
