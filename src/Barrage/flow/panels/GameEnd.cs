using System.Collections;
using Barrage.Platform;

namespace Barrage.Flow.Panels;

/// <summary>
/// The end-of-level sequence: waits <see cref="time"/> seconds of game time, then shows <see cref="gameEnd"/>.
/// An end panel keeps one of these and starts that same object on every matching state, so the starts share
/// one step counter: a start while the first one waits shows the panel at once (and the first, when its wait
/// ends, finds nothing left to do), and a start after the panel was shown does nothing.
/// </summary>
public sealed class GameEnd : IEnumerator
{
    public const int Finished = -1;

    private const int Waiting = 1;

    public GameEnd(SceneObject? gameEnd, float time, Action? onComplete = null)
    {
        this.gameEnd = gameEnd;
        this.time = time;
        OnComplete = onComplete;
    }

    public SceneObject? gameEnd;

    /// <summary>Seconds of scaled game time: the wait holds while the game is stopped.</summary>
    public float time;

    public Action? OnComplete;

    /// <summary>0 before the first step, 1 while waiting, -1 once finished.</summary>
    public int Step { get; private set; }

    public object? Current { get; private set; }

    public bool MoveNext()
    {
        switch (Step)
        {
            case 0:
                Step = Finished;
                Current = Wait.Seconds(time);
                Step = Waiting;
                return true;
            case Waiting:
                Step = Finished;
                Current = null;
                gameEnd!.SetActive(true);
                OnComplete?.Invoke();
                return false;
            default:
                Current = null;
                return false;
        }
    }

    /// <summary>A finished end sequence stays finished: the panel is shown once per level.</summary>
    public void Reset() => throw new NotSupportedException("an end sequence runs once");
}
