using Barrage.Platform;

namespace Barrage;

/// <summary>Holds the player's state; every write tells the subscribers (the camera rig).</summary>
public class PlayerMovement : Behaviour
{
    public delegate void StateChange(PlayerState playerState);

    public static StateChange? OnPlayerStateChange;

    public PlayerState playerState;

    public PlayerState PlayerState
    {
        get => playerState;
        set
        {
            playerState = value;
            OnPlayerStateChange?.Invoke(value);
        }
    }
}
