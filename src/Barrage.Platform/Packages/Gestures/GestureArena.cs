namespace Barrage.Platform;

/// <summary>
/// Recognisers that compete for the same fingers. When a member is recognised it claims its fingers: every other
/// member that follows one of them is cancelled and lets them go, unless
/// <list type="bullet">
/// <item>the two kinds may run together (a pinch with a rotation, a pan with a swipe, by default; see
/// <see cref="TouchRecognizer{TTouch}.AllowSimultaneous"/>), or</item>
/// <item>the other gesture is made of more fingers and may still be recognised when they come: a one-finger pan
/// that starts before the second finger lands does not stop a pinch, and the pinch, once recognised, cancels the pan.</item>
/// </list>
/// A continuous gesture (long press, pan, pinch, rotate, one-finger rotation) claims as it begins, a discrete one
/// (tap, swipe) as it ends. So a finger held still cancels the tap it started once it becomes a long press, and a
/// drag cancels a tap once it becomes a pan. Recognisers outside any arena never cancel each other. When two
/// members would claim in the same frame, the one the hub feeds first (the higher z-index) wins.
/// </summary>
public sealed class GestureArena
{
    private readonly List<IGestureCompetitor> _members = new();

    /// <summary>Puts <paramref name="recognizer"/> in this arena (once; a recogniser is in one arena at most).</summary>
    public void Add<TTouch>(TouchRecognizer<TTouch> recognizer)
        where TTouch : class, IGestureTouch
    {
        if (recognizer.Arena == this)
        {
            return;
        }
        if (recognizer.Arena != null)
        {
            throw new InvalidOperationException($"{recognizer} already competes in another arena");
        }
        recognizer.Arena = this;
        _members.Add(recognizer);
    }

    /// <summary>The recogniser that is recognised takes its fingers from the members that may not run with it.</summary>
    internal void Claim(IGestureCompetitor winner, ReadOnlySpan<int> fingers)
    {
        for (int i = 0; i < _members.Count; i++)
        {
            var other = _members[i];
            if (other == winner || !Shares(other, fingers))
            {
                continue;
            }
            if (other.RunsWith(winner.Kind) || winner.RunsWith(other.Kind) || other.FingersNeeded > winner.FingersNeeded)
            {
                continue;
            }
            other.Lose();
        }
    }

    private static bool Shares(IGestureCompetitor other, ReadOnlySpan<int> fingers)
    {
        foreach (int finger in fingers)
        {
            if (other.Tracks(finger))
            {
                return true;
            }
        }
        return false;
    }
}
