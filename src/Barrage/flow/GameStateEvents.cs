namespace Barrage.Flow;

/// <summary>Raising a game state the one way the channel expects it.</summary>
public static class GameStateEvents
{
    /// <summary>Raises <paramref name="state"/> as a fresh one-element payload holding the boxed state.</summary>
    public static void Raise(this GameEvent channel, GameState state) => channel.Raise(new object[] { state });

    /// <summary>Element 0 of a game-state payload.</summary>
    public static GameState StateOf(object[] param) => (GameState)param[0];
}
