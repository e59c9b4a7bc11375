/*
 * Runs the game headlessly to check what the Endless switch changes: its saved value, the level
 * that loads past the last authored one, number 17, and the main menu while a generated level
 * still waits for its proof. Start saves a level number and the switch, then loads the first
 * scene, so that the scene is built from those values. The tests act through Tap and read the
 * outcome through Screens, Platforms and the LevelManager. QuickProof takes the place of a real
 * proof, so no test here has to play a level to get a verdict.
 */
using Barrage.Endless;
using Barrage.Flow;
using Barrage.LevelFile;
using Barrage.Platform;
using Barrage.Screens;
using Barrage.Startup;
using Barrage.Storage;

namespace Barrage.Tests.Endless;

/// <summary>The Endless switch in the game: kept across launches, and what it changes past the last authored level.</summary>
public class EndlessGameTests
{
    /// <summary>Passes every level at once, or once let go when it holds a gate.</summary>
    private sealed class QuickProof(ManualResetEventSlim? release = null) : ILevelProof
    {
        /// <summary>
        /// Runs on whichever thread does the proving and blocks it until the gate is set; without a
        /// gate the null check skips the wait. The level is not looked at.
        /// </summary>
        public ProofVerdict Prove(LevelData level, int levelNumber)
        {
            release?.Wait();
            return new ProofVerdict(true, "passed");
        }
    }

    /// <summary>
    /// The harness is made without loading the game, which leaves room to put the level number and
    /// the switch into the save before FirstScene loads. The caller owns the harness and disposes
    /// it.
    /// </summary>
    private static GameHarness Start(int level, EndlessLevels? endless, bool on)
    {
        var game = new GameHarness(loadGame: false);
        game.Register(endless: endless);
        game.Engine.Run(() =>
        {
            SaveLoad.Save(SaveKeys._level, level);
            SaveLoad.Save(SaveKeys._endless, on);
            SaveLoad.SaveProgress();
        });
        game.Engine.Scenes.LoadNow(BarrageGame.FirstScene);
        game.Run(1);
        return game;
    }

    private static GameScreens Screens(GameHarness game) => game.Engine.Scenes.Find<GameScreens>()!;

    /// <summary>
    /// Hit-tests the centre of the control before tapping, so a control covered by another element
    /// fails here and not later as a tap without effect.
    /// </summary>
    private static void Tap(GameHarness game, Component? control)
    {
        Assert.NotNull(control);
        Assert.Same(control, game.Engine.Ui.HitTest(UiGestures.CentreOf(control)).Element);
        UiGestures.Tap(game.Host, control);
    }

    /// <summary>The names of the active level's platforms, as the level builder names them.</summary>
    private static List<string> Platforms(GameHarness game)
    {
        // Walks the tree below the active level depth first with its own stack. Single throws
        // unless just one level is active, so the names cannot come from two levels.
        var levels = game.Engine.Run(() => LevelManager.Instance)!.Levels!;
        var active = levels.Children.Single(c => c.SceneObject.ActiveSelf);
        var names = new List<string>();
        var stack = new Stack<Transform>(new[] { active });
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            string name = t.SceneObject.Name;
            // The rest of the name must be a whole number: "Platform 3" counts, while a name such
            // as "Platform Edge" does not and cannot raise the count.
            if (name.StartsWith("Platform ", StringComparison.Ordinal) && int.TryParse(name.AsSpan("Platform ".Length), out _))
            {
                names.Add(name);
            }
            foreach (var child in t.Children)
            {
                stack.Push(child);
            }
        }
        return names;
    }

    /// <summary>
    /// Tries both directions: the first relaunch must keep ON, the second must keep OFF, so a
    /// switch that falls back to its default is caught as well as one that sticks.
    /// </summary>
    [Fact]
    public void EndlessSwitch_StartsOff_AndIsKeptAcrossLaunches()
    {
        using var game = Start(1, new EndlessLevels(17, new QuickProof()) { WaitForProof = true }, on: false);
        using (game.Engine.Scope())
        {
            Tap(game, Screens(game).menuSettingsButton);
            var toggle = Screens(game).endlessToggle!;
            Assert.Equal("OFF", toggle._text!.Text);
            Tap(game, toggle.GetComponent<UiButton>());
            Assert.Equal("ON", toggle._text.Text);
            Assert.True(SaveLoad.Fetch(SaveKeys._endless));
        }

        game.Relaunch();
        using var relaunched = game.Engine.Scope();
        game.Run(1);
        Assert.True(SaveLoad.Fetch(SaveKeys._endless));
        // The screens are looked up again after the relaunch, because the ones found earlier
        // belong to the scene of the launch before.
        Tap(game, Screens(game).menuSettingsButton);
        Assert.Equal("ON", Screens(game).endlessToggle!._text!.Text);
        Tap(game, Screens(game).endlessToggle!.GetComponent<UiButton>());
        game.Relaunch();
        Assert.False(game.Engine.Run(() => SaveLoad.Fetch(SaveKeys._endless)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LevelAfterTheAuthoredOnes_IsGenerated_OnlyWhileTheSwitchIsOn(bool on)
    {
        using var game = Start(18, new EndlessLevels(17, new QuickProof()) { WaitForProof = true }, on);
        using var run = game.Engine.Scope();

        var levels = LevelManager.Instance!.Levels!;
        // QuickProof passes the first seed it is given, so the level in play must be attempt 0 of
        // level 18, the same one that is generated here to compare with.
        var generated = LevelGenerator.Generate(18, 0);
        if (on)
        {
            Assert.Equal(1, levels.ChildCount);
            Assert.Equal(generated.Platforms.Count, Platforms(game).Count);
        }
        else
        {
            // Off, the authored levels repeat: level 18 is the first one again, which has no platform before the boss.
            Assert.Equal(17, levels.ChildCount);
            // The child index wraps, (18 - 1) % 17 = 0, while startLevel below keeps the real
            // number 18 in both cases.
            Assert.Equal(0, LevelManager.Instance.currentLevel);
            Assert.Empty(Platforms(game));
        }
        Assert.Equal(18, LevelManager.Instance.startLevel);
        Assert.True(Screens(game).playButton!.SceneObject.ActiveInHierarchy);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void MainMenu_SaysTheLevelIsOnItsWay_UntilItsProofPasses_ThenPlaysIt()
    {
        // Declared before the game and so disposed after it, since usings unwind in reverse order;
        // the proof waits on this gate.
        using var release = new ManualResetEventSlim();
        // WaitForProof stays unset here. With it set, loading the scene would wait for a proof
        // that only this test can let go, further down.
        var endless = new EndlessLevels(17, new QuickProof(release));
        using var game = Start(18, endless, on: true);
        using var run = game.Engine.Scope();
        game.Run(30);

        var wait = game.Engine.Scenes.Find<EndlessWait>()!;
        Assert.True(wait.Waiting);
        Assert.StartsWith("Level 18 is on its way", wait.label!.Text);
        Assert.False(Screens(game).playButton!.SceneObject.ActiveInHierarchy);

        release.Set();
        // The proof ends on a worker thread whenever a busy machine lets that thread run: wait for the proof itself,
        // not for a number of frames, then give the menu its frames to see it and reload.
        Assert.True(SpinWait.SpinUntil(() => endless.Ready(18) != null, TimeSpan.FromSeconds(60)), "the proof never ended");
        // Ends as soon as the reloaded scene has no EndlessWait left; ten frames are the limit,
        // and the assertion after the loop reports a menu that never moved on.
        for (int i = 0; i < 10 && game.Engine.Scenes.Find<EndlessWait>() != null; i++)
        {
            game.Run(1);
        }
        Assert.Null(game.Engine.Scenes.Find<EndlessWait>());
        Assert.Equal(1, LevelManager.Instance!.Levels!.ChildCount);
        Assert.Equal(LevelGenerator.Generate(18, 0).Platforms.Count, Platforms(game).Count);
        Assert.True(Screens(game).playButton!.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Completing level 17 leads to level 18, which is a generated level with the switch on and the
    /// first authored level again with it off. Just the second case calls for the note.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void LastAuthoredLevel_SaysTheLevelsStartOver_OnlyWithTheSwitchOff(bool on, bool noteShows)
    {
        using var game = Start(17, new EndlessLevels(17, new QuickProof()) { WaitForProof = true }, on);
        using var run = game.Engine.Scope();

        LevelManager.Instance!.LevelComplete();
        game.Host.RunSeconds(2f);

        Assert.True(Screens(game).levelComplete!.ActiveInHierarchy);
        // The note is found by its object name and must be active in the hierarchy, so a note that
        // exists but is hidden counts as not shown.
        Assert.Equal(noteShows, game.Engine.Scenes.FindAll<UiText>().Any(t => t.SceneObject.Name == "Won Every Level" && t.SceneObject.ActiveInHierarchy));
    }
}
