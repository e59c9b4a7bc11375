namespace Barrage.Autoplay;

/// <summary>How one level went for the bot.</summary>
public sealed record LevelOutcome(int LevelNumber, string LevelName, bool Won, int Shots, double GameSeconds, string? Reason)
{
    /// <summary>Fighters of the crowd still standing when the level ended.</summary>
    public int FightersLeft { get; init; }

    /// <summary>The shots as fired, for replays.</summary>
    public IReadOnlyList<ShotRecord> Record { get; init; } = Array.Empty<ShotRecord>();
}
