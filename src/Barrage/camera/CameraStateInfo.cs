using Barrage.Flow;

namespace Barrage.Cameras;

/// <summary>One row of a camera rig's table: the behaviour to use while the player is in a state.</summary>
[Serializable]
public sealed class CameraStateInfo
{
    public BaseCameraState? cameraState;

    /// <summary>The player state this row serves (named for the game state, but it is the player's).</summary>
    public PlayerState gameState;
}
