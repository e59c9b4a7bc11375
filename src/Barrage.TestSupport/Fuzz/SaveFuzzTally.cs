namespace Barrage.TestSupport;

/// <summary>What a run of generated save files came to: those used as they were, those set aside, and the failures with their files.</summary>
public sealed record SaveFuzzTally(int Used, int SetAside, IReadOnlyList<(int Case, byte[] File, string Problem)> Failures);
