using Barrage.Flow;
using Barrage.Platform;

namespace Barrage.Audio;

/// <summary>A state reaction: the jingle when a level is won, the sting when it is lost.</summary>
public class LevelEndSounds : Behaviour, IGenericCallback
{
    public SoundManager? _soundManager;

    /// <summary>Runs when the game-state channel raises a state, with the other state reactions, in the order they were bound.</summary>
    public void OnEventRaisedCallback(object[] param)
    {
        switch (GameStateEvents.StateOf(param))
        {
            case GameState.LevelComplete:
                _soundManager?.Play(GameSounds.Complete);
                break;
            case GameState.LevelFail:
                _soundManager?.Play(GameSounds.Fail);
                break;
        }
    }
}
