namespace Barrage.TestSupport;

/// <summary>What a run of generated level files came to: those refused, those built and played, the failures with their files, and the slowest case.</summary>
public sealed record LevelFuzzTally(int Refused, int Played, IReadOnlyList<(int Case, string Text, string Problem)> Failures, TimeSpan Slowest);
