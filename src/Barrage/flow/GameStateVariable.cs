using Barrage.Platform;

namespace Barrage;

public class GameStateVariable : GenericVariable<GameState>
{
}
