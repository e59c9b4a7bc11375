namespace Barrage.Desktop.Autoplay;

/// <summary>How one level went for the bot.</summary>
public sealed record LevelOutcome(int LevelNumber, string LevelName, bool Won, int Shots, float GameSeconds, string? Reason);
