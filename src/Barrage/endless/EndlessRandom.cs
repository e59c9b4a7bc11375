namespace Barrage.Endless;

/// <summary>
/// The generator's own random numbers: a SplitMix64 sequence, written out here so that a level number's levels stay
/// the same from one build of the game to the next, whatever the base library's random source does.
/// </summary>
public sealed class EndlessRandom
{
    private ulong _state;

    public EndlessRandom(int levelNumber, int attempt)
    {
        // Level number and attempt make one 64-bit seed: every pair starts its own sequence.
        _state = ((ulong)(uint)levelNumber << 32) | (uint)attempt;
        _state ^= 0x5DEECE66DUL;
    }

    public ulong NextBits()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A number from 0 (included) to 1 (excluded), from the top 24 bits: exactly representable as a float.</summary>
    public float Unit() => (NextBits() >> 40) / (float)(1 << 24);

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public float Range(float min, float max) => min + (max - min) * Unit();

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public int Whole(int min, int max) => min + (int)(NextBits() % (ulong)(max - min + 1));

    public bool Chance(float probability) => Unit() < probability;

    /// <summary>-1 or 1, evenly.</summary>
    public int Side() => (NextBits() & 1) == 0 ? -1 : 1;
}
