/*
 * Checks how GestureOutcome judges a pinch and puts it into one line, given whether its button
 * registered and removed it and which phases were reported.
 */
using Barrage.Platform;

namespace Barrage.Tests.Gestures;

public class GestureOutcomeTests
{
    private static GestureReport R(GesturePhase phase, float scale = 1f) =>
        new(GestureKind.Pinch, phase, new Vec2(270, 480), new Vec2(270, 480), Vec2.Zero, Vec2.Zero, scale, 0f, 0, SwipeDirection.None, 0f, 0.4f);

    /// <summary>
    /// Each row holds registered, removed, the phases, the expected verdict and the expected line.
    /// Two Changed phases fold into "changed x2", and in the last row began and ended are not
    /// enough because the button failed to remove the kind.
    /// </summary>
    public static TheoryData<bool, bool, GesturePhase[], bool, string> Cases => new()
    {
        { true, true, new[] { GesturePhase.Began, GesturePhase.Changed, GesturePhase.Changed, GesturePhase.Ended }, true,
            "gesture: pinch began, changed x2, ended (scale 1.50)" },
        { true, true, new[] { GesturePhase.Began, GesturePhase.Cancelled }, false, "gesture: pinch began, cancelled (scale 1.50)" },
        { true, true, Array.Empty<GesturePhase>(), false, "gesture: pinch: nothing reported" },
        { false, false, Array.Empty<GesturePhase>(), false, "gesture: pinch: its button did not register it" },
        { true, false, new[] { GesturePhase.Began, GesturePhase.Ended }, false, "gesture: pinch began, ended (scale 1.50); its button did not remove it" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Outcome_IsRecognisedOnlyFromBeganToEnded_WithTheButtonWorkingBothWays(bool registered, bool removed, GesturePhase[] phases, bool recognised, string line)
    {
        // Every report carries a scale of 1.5, which the line prints as 1.50.
        var outcome = new GestureOutcome(GestureKind.Pinch, registered, removed, phases.Select(p => R(p, 1.5f)).ToList());

        Assert.Equal(recognised, outcome.Recognised);
        Assert.Equal(line, outcome.Line());
    }
}
