using Barrage.Platform;

namespace Barrage.Flow;

/// <summary>Holds the player's state; every write tells the subscribers (the camera rig) of the current run.</summary>
public class PlayerMovement : Behaviour
{
    public delegate void StateChange(PlayerState playerState);

    private static readonly RunLocal<StateChange> onPlayerStateChange = new("PlayerMovement.OnPlayerStateChange");

    public static StateChange? OnPlayerStateChange
    {
        get => onPlayerStateChange.Value;
        set => onPlayerStateChange.Value = value;
    }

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
