namespace Barrage.LevelFile;

/// <summary>A crate that shatters when hit at least this hard (relative speed in units per second).</summary>
public sealed record BreakableData(BlockData Block, float BreakForce);
