namespace Barrage.Autoplay;

/// <summary>
/// How much room a level leaves: at its tightest shot, how many of the swings the bot tried still win it.
/// <see cref="OwnLineWins"/> is false when the replay of the bot's own play did not win, so the figures cannot
/// be trusted.
/// </summary>
public sealed record LevelMargin(int Wins, int Tried, int TightestShot, bool OwnLineWins)
{
    /// <summary>Fewer winning swings than this and a player would need luck: a window under three degrees is under 75 pixels of drag.</summary>
    public const int TooHardBelow = 3;

    public bool TooHard => Wins < TooHardBelow;

    /// <summary>
    /// The count stopped once every shot had <see cref="Wins"/> winning swings (a proof that the level leaves room,
    /// not a measure of how much): there may be more.
    /// </summary>
    public bool AtLeast { get; init; }
}
