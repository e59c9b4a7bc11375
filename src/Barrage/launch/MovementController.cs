using Barrage.Platform;

namespace Barrage;

/// <summary>
/// The launcher that the player controller drives. Aiming, firing and the crowd roster are not built yet;
/// for now it only marks where the launcher stands in a level.
/// </summary>
public class MovementController : Behaviour
{
}
