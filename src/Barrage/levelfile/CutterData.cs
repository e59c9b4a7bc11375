namespace Barrage.LevelFile;

/// <summary>
/// A blade that rides the level's path: loose crates it cuts down fall and turn solid, and barriers it cuts
/// lose their collider. Positions of the crates and barriers are in the level; the blade's is relative to the
/// path's start.
/// </summary>
public sealed record CutterData(BlockData Blade, IReadOnlyList<BlockData> Loose, IReadOnlyList<BlockData> Barriers);
