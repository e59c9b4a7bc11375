/*
 * A shared game state; with no default authored it reads as MainMenu, the enum's zero value.
 */
namespace Barrage.Flow;

public class GameStateVariable : GenericVariable<GameState>
{
}
