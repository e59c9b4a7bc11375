namespace Barrage.Tests.EndToEnd;

/// <summary>Every shipped level is won by the bot playing through the keyboard's swing and fire keys.</summary>
public class ShippedLevelKeysTests
{
    [Theory]
    [MemberData(nameof(ShippedLevels.Levels), MemberType = typeof(ShippedLevels))]
    public void Bot_OnTheKeys_WinsIt_AndTheReloadShowsTheNextOne(int level) => ShippedLevelWinTests.WinsAndMovesOn(level, BotInput.Keys);
}
