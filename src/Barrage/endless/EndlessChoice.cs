using Barrage.Flow;
using Barrage.LevelFile;
using Barrage.Platform;
using Barrage.Storage;

namespace Barrage.Endless;

/// <summary>
/// What a build of the game scene plays under the Endless switch: whether it is on, the level number, and the
/// proven level for it (null for an authored number, or while its proof runs: <see cref="Waiting"/>).
/// </summary>
public readonly record struct EndlessChoice(bool On, int LevelNumber, LevelData? Level, bool Waiting)
{
    /// <summary>
    /// The choice for the saved level number of the current run. The next level's search starts too, so that it is
    /// proven while this one is played.
    /// </summary>
    public static EndlessChoice For(EndlessLevels? endless)
    {
        if (endless == null || !endless.IsOn())
        {
            return default;
        }
        int n = LevelNumbers.Playable(SaveLoad.Fetch(SaveKeys._level));
        int next = LevelNumbers.Next(n);
        if (!endless.IsGenerated(n))
        {
            if (endless.IsGenerated(next))
            {
                endless.Prepare(next);
            }
            return new EndlessChoice(true, n, null, false);
        }
        ProvenLevel? ready;
        try
        {
            ready = endless.Ready(n);
        }
        catch (InvalidOperationException e)
        {
            // No seed passed: the authored level the number would repeat is played instead, and the log says why.
            Log.Error($"Level {n} cannot be made, an authored level is played instead: {e.Message}");
            return new EndlessChoice(true, n, null, false);
        }
        if (ready == null)
        {
            return new EndlessChoice(true, n, null, true);
        }
        if (next != n)
        {
            endless.Prepare(next);
        }
        return new EndlessChoice(true, n, ready.Level, false);
    }
}
