namespace Barrage.TestSupport;

/// <summary>How one level went for the bot.</summary>
public sealed record LevelOutcome(int LevelNumber, string LevelName, bool Won, int Shots, double GameSeconds, string? Reason);
