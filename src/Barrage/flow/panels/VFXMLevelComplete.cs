using Barrage.Platform;

namespace Barrage.Flow.Panels;

/// <summary>Bound to the game-state channel: the confetti bursts when the level is won, every time it is won.</summary>
public class VFXMLevelComplete : Behaviour, IGenericCallback
{
    public LevelCompleteVFX _levelComplete = new();

    public void OnEventRaisedCallback(object[] param)
    {
        if (GameStateEvents.StateOf(param) == GameState.LevelComplete)
        {
            _levelComplete.Confetti!.Play();
        }
    }
}
