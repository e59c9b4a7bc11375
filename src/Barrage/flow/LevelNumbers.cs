namespace Barrage.Flow;

/// <summary>
/// The rule for saved level numbers: a level number is a whole number from 1 to <see cref="int.MaxValue"/>. A save
/// file holding anything else under "Level" is set aside at load and the level-number input refuses it; a number
/// below 1 stored any other way plays, shows and advances as level 1. Completing the largest number keeps it,
/// rather than wrapping to a negative one.
/// </summary>
public static class LevelNumbers
{
    public const int First = 1;

    /// <summary>The level number that is played for <paramref name="n"/>.</summary>
    public static int Playable(int n) => Math.Max(First, n);

    /// <summary>The level number after completing <paramref name="n"/>.</summary>
    public static int Next(int n) => n >= int.MaxValue ? int.MaxValue : Playable(n) + 1;
}
