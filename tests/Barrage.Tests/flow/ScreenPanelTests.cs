/*
 * Drives the four screen panels and the confetti through game states raised on one channel, and
 * checks which panel is active, when it appears and how often the confetti plays. Screens builds a
 * scene in which a single listener hands every raised state to the five reactions; a test raises
 * states, runs frames through the harness and reads Shown or TimeShown. The menu and the overlay
 * switch at once, while the complete and fail panels wait 1.5 seconds of game time, so timed tests
 * compare against the harness clock.
 */
using Barrage.Flow;
using Barrage.Flow.Panels;
using Barrage.Platform;
using Barrage.Tests.Launch;

namespace Barrage.Tests.Flow;

public class ScreenPanelTests
{
    /// <summary>
    /// The four screens and the confetti bound to a game-state channel, over a level manager with one level, as
    /// the game scene authors them; the level number is 12.
    /// </summary>
    private sealed class Screens : IDisposable
    {
        /// <summary>
        /// The harness runs this callback during construction, and it fills the properties below.
        /// It takes the engine from its scene argument because Harness is not assigned until the
        /// harness constructor has returned.
        /// </summary>
        public Screens()
        {
            Harness = new SceneHarness(scene =>
            {
                var assets = scene.Engine.Assets;
                Channel = assets.Get<GameEvent>("state");
                var number = assets.Get<IntVariable>("level");
                number.Value = 12;

                var levels = new SceneObject("Levels");
                var level = new SceneObject("Level", levels.Transform);
                // The level needs a path because raising Gameplay is expected to set isMove on it.
                Path = new SceneObject("Path", level.Transform).AddComponent<FollowPath>();
                level.AddComponent<LevelProperties>(p => p.followPath = Path);
                new SceneObject("Manager").AddComponent<LevelManager>(m =>
                {
                    m.Levels = levels.Transform;
                    m._gameStateEvent = Channel;
                });

                Menu = new SceneObject("Menu");
                Overlay = new SceneObject("Overlay");
                Label = new SceneObject("Label", Overlay.Transform).AddComponent<UiText>();
                Complete = new SceneObject("Complete");
                Fail = new SceneObject("Fail");
                Confetti = new SceneObject("Confetti").AddComponent<ParticleEffect>();
                // TimeShown waits for ActiveSelf, so an end panel left active here would count as
                // shown at once.
                Complete.SetActive(false);
                Fail.SetActive(false);

                var reactions = new SceneObject("Reactions");
                var menu = reactions.AddComponent<UMMainMenu>(u => u._mainMenu.Panel = Menu);
                var overlay = reactions.AddComponent<UMGameplay>(u =>
                {
                    // Refers to the variable asset instead of a constant, so the label is made
                    // from the 12 set above.
                    u._startLevel = GenericReference<int>.To(number);
                    u._gameplay.levelNumber = Label;
                    u._gameplay.Panel = Overlay;
                });
                CompleteReaction = reactions.AddComponent<UMLevelComplete>(u => u._levelComplete.Panel = Complete);
                FailReaction = reactions.AddComponent<UMLevelFail>(u => u._levelFail.Panel = Fail);
                var vfx = reactions.AddComponent<VFXMLevelComplete>(u => u._levelComplete.Confetti = Confetti);
                reactions.AddComponent<GameEventListener>(l =>
                {
                    l.Event = Channel;
                    l.Response.Add(menu.OnEventRaisedCallback);
                    l.Response.Add(overlay.OnEventRaisedCallback);
                    l.Response.Add(CompleteReaction.OnEventRaisedCallback);
                    l.Response.Add(FailReaction.OnEventRaisedCallback);
                    l.Response.Add(vfx.OnEventRaisedCallback);
                });
            });
        }

        public SceneHarness Harness { get; }

        public GameEvent Channel { get; private set; } = null!;

        public SceneObject Menu { get; private set; } = null!;

        public SceneObject Overlay { get; private set; } = null!;

        public UiText Label { get; private set; } = null!;

        public SceneObject Complete { get; private set; } = null!;

        public SceneObject Fail { get; private set; } = null!;

        public ParticleEffect Confetti { get; private set; } = null!;

        public FollowPath Path { get; private set; } = null!;

        public UMLevelComplete CompleteReaction { get; private set; } = null!;

        public UMLevelFail FailReaction { get; private set; } = null!;

        public double Now => Harness.Clock.Time;

        /// <summary>
        /// Names of the active panels in the fixed order Menu, Overlay, Complete, Fail: empty when
        /// none is active, "Menu,Overlay" when those two are.
        /// </summary>
        public string Shown => string.Join(",", new[] { Menu, Overlay, Complete, Fail }.Where(p => p.ActiveSelf).Select(p => p.Name));

        /// <summary>
        /// Goes through Engine.Run because the test bodies open no engine scope of their own.
        /// </summary>
        public void Raise(GameState state) => Harness.Engine.Run(() => Channel.Raise(state));

        /// <summary>Runs frames until <paramref name="panel"/> shows; the game time it showed at.</summary>
        public double TimeShown(SceneObject panel)
        {
            Harness.WaitUntil(() => panel.ActiveSelf, 300, $"{panel.Name} showing");
            return Now;
        }

        public void Dispose() => Harness.Dispose();
    }

    [Theory]
    [InlineData(GameState.MainMenu, "Menu")]
    [InlineData(GameState.Gameplay, "Overlay")]
    [InlineData(GameState.LevelComplete, "")]
    [InlineData(GameState.LevelFail, "")]
    [InlineData(GameState.Pause, "")]
    public void State_ShowsOnlyItsOwnScreen_AtOnce(GameState state, string shown)
    {
        using var s = new Screens();
        s.Raise(GameState.Gameplay);
        s.Harness.Run(1);
        // Gameplay has left the overlay showing. With the menu switched on as well, the state
        // under test has to hide what is not its own: MainMenu must end with the menu alone, Pause
        // with nothing.
        s.Menu.SetActive(true);

        s.Raise(state);

        Assert.Equal(shown, s.Shown);
        // An end panel is still waiting out its delay here and so is missing from Shown, but the
        // confetti has no such wait and has played once by the time the LevelComplete raise
        // returns.
        Assert.Equal(state == GameState.LevelComplete ? 1 : 0, s.Confetti.TimesPlayed);
    }

    [Fact]
    public void Gameplay_LabelsTheLevelNumber_AndStartsTheLevelsPath()
    {
        using var s = new Screens();

        s.Raise(GameState.Gameplay);

        Assert.Equal("Level :12", s.Label.Text);
        Assert.True(s.Path.isMove);
    }

    [Theory]
    [InlineData(GameState.LevelComplete)]
    [InlineData(GameState.LevelFail)]
    public void EndPanel_ShowsAfterItsDelay_EvenWhenTheStateMovesOnMeanwhile(GameState end)
    {
        using var s = new Screens();
        var panel = end == GameState.LevelComplete ? s.Complete : s.Fail;
        s.Raise(GameState.Gameplay);
        s.Harness.Run(3);
        // No frame runs between this reading and the raise, so the delay can be measured from it.
        double raised = s.Now;

        s.Raise(end);
        // These 30 frames have to stay shorter than the delay, or the panel would rightly be
        // showing already.
        s.Harness.Run(30);
        Assert.False(panel.ActiveSelf, "shown before its delay");
        // Hiding on another state finds the panel not yet shown and does not stop the wait.
        s.Raise(GameState.MainMenu);

        TimeAsserts.AssertInFrameOf(raised + 1.5, s.TimeShown(panel), "end panel");
    }

    [Fact]
    public void Complete_RaisedTwice_ShowsAtTheSecondRaise_AndALaterRaiseDoesNothing()
    {
        using var s = new Screens();
        s.Raise(GameState.Gameplay);
        s.Raise(GameState.LevelComplete);
        var end = s.CompleteReaction.isCalled!;
        // The first raise has brought the sequence to step 1, where it waits. The second raise
        // moves this same object on instead of starting another, so the panel shows after 0.5
        // seconds rather than 1.5.
        Assert.Equal(1, end.Step);
        s.Harness.Host.RunSeconds(0.5f);

        s.Raise(GameState.LevelComplete);

        Assert.True(s.Complete.ActiveSelf);
        Assert.Equal(GameEnd.Finished, end.Step);
        // The confetti does not depend on the sequence: it plays again on the second raise.
        Assert.Equal(2, s.Confetti.TimesPlayed);

        // The first raise's wait ends and finds the sequence finished; a raise now starts a finished one.
        s.Complete.SetActive(false);
        // Now 0.5 + 1.5 = 2 seconds after the first raise, past the end of its 1.5-second wait.
        s.Harness.Host.RunSeconds(1.5f);
        s.Raise(GameState.LevelComplete);
        // Long enough for a whole new delay to pass, so a third raise that did start a new wait
        // would be caught.
        s.Harness.Host.RunSeconds(2f);
        Assert.False(s.Complete.ActiveSelf);
        Assert.Same(end, s.CompleteReaction.isCalled);
    }

    [Fact]
    public void FailAndComplete_InTheSameFrame_BothPanelsShowAfterTheDelay()
    {
        using var s = new Screens();
        s.Raise(GameState.Gameplay);
        double raised = s.Now;

        s.Raise(GameState.LevelFail);
        s.Raise(GameState.LevelComplete);

        // Each end reaction keeps its own wait and neither state cancels the other's. Waiting for
        // the fail panel alone is enough, since the complete panel must be active by that same
        // frame.
        TimeAsserts.AssertInFrameOf(raised + 1.5, s.TimeShown(s.Fail), "fail panel");
        Assert.True(s.Complete.ActiveSelf);
    }

    [Fact]
    public void EndPanel_Waits_WhileGameTimeIsStopped()
    {
        using var s = new Screens();
        s.Raise(GameState.LevelComplete);
        s.Harness.Host.RunSeconds(1f);

        // One of the 1.5 seconds has passed. The 3 seconds of frames that follow add no game time,
        // so 0.5 seconds remain once the scale is back at 1.
        s.Harness.Engine.Clock.TimeScale = 0f;
        s.Harness.Host.RunSeconds(3f);
        Assert.False(s.Complete.ActiveSelf);
        s.Harness.Engine.Clock.TimeScale = 1f;

        double resumed = s.Now;
        TimeAsserts.AssertInFrameOf(resumed + 0.5, s.TimeShown(s.Complete), "complete panel after the stop");
    }
}
