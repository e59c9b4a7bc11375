namespace Barrage.Endless;

/// <summary>What the proof of a generated level found: whether it may be served, and in a line, why.</summary>
public sealed record ProofVerdict(bool Passed, string Summary);
