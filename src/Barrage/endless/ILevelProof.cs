using Barrage.LevelFile;

namespace Barrage.Endless;

/// <summary>
/// Decides whether a generated level may be served: the game makes levels, and whoever can play them (the bot, which
/// ships beside the game) proves them. Called on worker threads, several levels at once, with no engine run current:
/// a proof plays in runs of its own.
/// </summary>
public interface ILevelProof
{
    ProofVerdict Prove(LevelData level, int levelNumber);
}
