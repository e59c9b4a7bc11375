namespace Barrage.Autoplay;

/// <summary>One level's margin as <see cref="MarginRun"/> measured it: the bot's play of it, and the margin (null when the bot lost).</summary>
public sealed record MeasuredLevel(string Name, LevelOutcome Played, LevelMargin? Margin)
{
    /// <summary>The bot won the level, the replay of its play won too, and enough other swings win it: no luck needed.</summary>
    public bool LeavesRoom => Margin is { OwnLineWins: true, TooHard: false };
}
