namespace Barrage.Flow;

/// <summary>What the player is doing; picks the camera behaviour.</summary>
public enum PlayerState
{
    MainMenu = 0,
    Running = 1,
    FinalMomentum = 2,
    Falling = 3,
    Complete = 4,
    Fail = 5,
}
