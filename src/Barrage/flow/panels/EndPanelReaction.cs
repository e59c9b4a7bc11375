using Barrage.Platform;

namespace Barrage.Flow.Panels;

/// <summary>
/// Bound to the game-state channel: on its own end state the panel shows after its delay, through the one
/// <see cref="GameEnd"/> sequence this component keeps; on any other state the panel hides. A hide does not stop
/// a sequence that is waiting: the panel still shows when the wait ends.
/// </summary>
public abstract class EndPanelReaction : Behaviour, IGenericCallback
{
    /// <summary>The end sequence, made on the first matching state and started again on every later one.</summary>
    [NonSerialized]
    public GameEnd? isCalled;

    /// <summary>The state this panel answers to.</summary>
    protected abstract GameState EndState { get; }

    /// <summary>The authored panel and its delay.</summary>
    protected abstract EndScreen Screen { get; }

    public void OnEventRaisedCallback(object[] param)
    {
        var screen = Screen;
        if (GameStateEvents.StateOf(param) != EndState)
        {
            screen.Panel!.SetActive(false);
            return;
        }
        isCalled ??= new GameEnd(screen.Panel, screen.delay);
        StartSequence(isCalled);
    }
}
