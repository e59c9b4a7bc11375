namespace Barrage.Endless;

/// <summary>
/// How hard a generated level is, from its level number: every knob rises (or narrows) with the number and stays at
/// its bound once it reaches it, so a later level is never easier than an earlier one. The curve starts where the
/// authored levels end: the first generated level already asks what their last ones ask (a few hops, a gate to
/// pick), and each level after adds a little.
/// </summary>
public sealed record LevelCurve(
    int Hops,
    float LandingWidth,
    float FeatureChance,
    float SpinnerSpeed,
    float BossShare,
    int Enemies,
    bool Spinners,
    bool Forks,
    bool Crates,
    bool Cutters)
{
    /// <summary>The level number the curve counts from: the last authored level's.</summary>
    public const int StartsAfter = 17;

    /// <summary>Most hops a level has (the last one to the boss); a fork's two platforms keep the reader's twelve in reach.</summary>
    public const int MostHops = 6;

    public const float NarrowestLanding = 5.5f;

    /// <summary>A spinner turning faster than this leaves too short a gap to time a shot through.</summary>
    public const float FastestSpinner = 45f;

    /// <summary>The most of the best crowd's size the boss takes: beyond it, a fighter lost in flight loses the level.</summary>
    public const float MostBossShare = 0.8f;

    public const int MostEnemies = 8;

    /// <summary>The curve at <paramref name="levelNumber"/>; numbers up to <see cref="StartsAfter"/> get its start.</summary>
    public static LevelCurve At(int levelNumber)
    {
        // Steps past the authored levels; a long number is clamped so nothing below overflows.
        float t = Math.Clamp(levelNumber - StartsAfter, 0, 100_000);
        return new LevelCurve(
            Hops: (int)Math.Min(MostHops, 3 + t / 8),
            LandingWidth: MathF.Max(NarrowestLanding, 8.5f - 0.08f * t),
            FeatureChance: MathF.Min(0.85f, 0.35f + 0.025f * t),
            SpinnerSpeed: MathF.Min(FastestSpinner, 24f + 0.6f * t),
            BossShare: MathF.Min(MostBossShare, 0.62f + 0.01f * t),
            Enemies: (int)Math.Min(MostEnemies, 3 + t / 6),
            Spinners: t >= 2,
            Forks: t >= 3,
            Crates: t >= 1,
            Cutters: t >= 5);
    }
}
