/*
 * Checks calls made by method name: CallLater, which runs a method of one behaviour after a delay,
 * and SendMessage, which reaches the behaviours of a scene object at once. Each test starts from
 * the same "Band" object made by Build and reads what Bell and Drum wrote down. Names that match
 * nothing must end in one logged error and no call.
 */
using Barrage.Platform;

namespace Barrage.Tests.Platform.Core;

public sealed class DelayedCallTests
{
    private sealed class Bell : Behaviour
    {
        public List<long> RungOnFrames = new();
        public List<string> Heard = new();

        /// <summary>
        /// Private, so the tests also show that a delayed call finds methods that are not public.
        /// </summary>
        private void Ring() => RungOnFrames.Add(Time.FrameCount);

        public void Hear() => Heard.Add("bell heard");

        public void Hear(string what) => Heard.Add("bell heard " + what);
    }

    private sealed class Drum : Behaviour
    {
        public List<string> Heard = new();

        private void Hear(string? what) => Heard.Add("drum heard " + (what ?? "nothing"));
    }

    private sealed class Silent : Behaviour;

    private static SceneHarness Build()
    {
        var h = new SceneHarness(_ =>
        {
            var o = new SceneObject("Band");
            o.AddComponent<Bell>();
            // Has no Hear and sits between the two that do, so a message must pass over it without
            // an error and still reach Drum.
            o.AddComponent<Silent>();
            o.AddComponent<Drum>();
        });
        h.Run(1);
        return h;
    }

    /// <summary>
    /// Harness frames last 1/60 s, so 0.1 s is 6 frames and 0.5 s is 30. A zero delay still waits
    /// for the next frame.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.1f, 6)]
    [InlineData(0.5f, 30)]
    public void CallLater_RunsMethodOnce_AfterDelay(float delay, int framesLater)
    {
        using var h = Build();
        var bell = h.Scene.Roots[0].GetComponent<Bell>()!;
        long scheduledOn = h.Clock.FrameCount;

        bell.CallLater("Ring", delay);
        Assert.True(bell.IsCallPending("Ring"));
        h.Run(framesLater - 1);
        Assert.Empty(bell.RungOnFrames);
        // Leaves room for a wrong second ring: with 0.5 s, 29 + 40 = 69 frames go past frame 60,
        // where a repeat would fall.
        h.Run(40);

        Assert.Equal(new[] { scheduledOn + framesLater }, bell.RungOnFrames);
        Assert.False(bell.IsCallPending());
    }

    [Fact]
    public void CallLater_DoesNotRun_WhenCancelledOrTargetDestroyed()
    {
        using var h = Build();
        var bell = h.Scene.Roots[0].GetComponent<Bell>()!;

        bell.CallLater("Ring", 0.1f);
        bell.CancelCalls("Ring");
        h.Run(10);
        Assert.Empty(bell.RungOnFrames);

        bell.CallLater("Ring", 0.1f);
        // The call is still pending here; it must vanish with its target and log no error.
        EngineObject.DestroyImmediate(bell.SceneObject);
        h.Run(10);
        Assert.Empty(bell.RungOnFrames);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void CallLater_LogsErrorAndDoesNothingElse_ForUnknownName()
    {
        using var h = Build();
        var bell = h.Scene.Roots[0].GetComponent<Bell>()!;

        bell.CallLater("Rnig", 0f);
        h.Run(5);

        var error = Assert.Single(h.Errors);
        Assert.Contains("Rnig", error);
        Assert.False(bell.IsCallPending());
        Assert.Empty(bell.RungOnFrames);
        // The bad name is reported in the log only and does not count as an exception thrown by a
        // behaviour.
        Assert.Empty(h.Engine.CallInErrors);
    }

    [Fact]
    public void SendMessage_CallsMatchingOverloadOnEveryBehaviourThatHasIt()
    {
        using var h = Build();
        var band = h.Scene.Roots[0];
        var bell = band.GetComponent<Bell>()!;
        var drum = band.GetComponent<Drum>()!;

        band.SendMessage("Hear", "a beat");
        band.SendMessage("Hear");

        // An overload that takes the argument wins; a receiver that needs one gets null when none is sent.
        Assert.Equal(new[] { "bell heard a beat", "bell heard" }, bell.Heard);
        Assert.Equal(new[] { "drum heard a beat", "drum heard nothing" }, drum.Heard);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void SendMessage_LogsErrorAndDoesNothingElse_ForUnknownName()
    {
        using var h = Build();
        var band = h.Scene.Roots[0];

        band.SendMessage("Listen", "a beat");

        var error = Assert.Single(h.Errors);
        Assert.Contains("Listen", error);
        Assert.Empty(band.GetComponent<Bell>()!.Heard);
        Assert.Empty(band.GetComponent<Drum>()!.Heard);
    }
}
