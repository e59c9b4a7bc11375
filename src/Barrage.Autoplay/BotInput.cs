namespace Barrage.Autoplay;

/// <summary>Which of the game's ways in the bot plays through.</summary>
public enum BotInput
{
    /// <summary>A finger on the screen: touches.</summary>
    Touch,

    /// <summary>The keyboard's swing and fire keys.</summary>
    Keys,
}
