using Barrage.LevelFile;

namespace Barrage.Endless;

/// <summary>A generated level that passed its proof: its number, the seed it came from and what the proof said.</summary>
public sealed record ProvenLevel(int LevelNumber, int Attempt, LevelData Level, ProofVerdict Verdict);
