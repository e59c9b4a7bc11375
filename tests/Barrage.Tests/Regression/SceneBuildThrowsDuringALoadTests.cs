using Barrage.Platform;
using Barrage.Tests.Platform.Core;

namespace Barrage.Tests.Regression;

/// <summary>
/// A scene whose build threw during a load asked for in a frame let the exception out of the loop and ended the
/// game. The load now logs it, counts it with the call-in errors, creates nothing of the half-built scene, and
/// shows an error screen in the scene's place.
/// </summary>
public sealed class SceneBuildThrowsDuringALoadTests
{
    [Fact]
    public void ABuildThatThrows_ShowsAnErrorScreen_AndTheLoopGoesOn()
    {
        var journal = new Journal();
        bool broken = true;
        using var h = new SceneHarness();
        h.Register("Menu", 0, _ => new SceneObject("Menu").AddComponent<LifecycleRecorder>(r => (r.Journal, r.Label) = (journal, "menu")));
        h.Register("Level", 1, _ =>
        {
            new SceneObject("Half built").AddComponent<LifecycleRecorder>(r => (r.Journal, r.Label) = (journal, "half"));
            if (broken)
            {
                throw new InvalidDataException("level 7 has no boss");
            }
        });
        h.LoadNow("Menu");
        h.Run(1);
        journal.Clear();

        h.Engine.Scenes.Load("Level");
        h.Run(3);

        var screen = h.Scene;
        Assert.Equal("Level", screen.Name);
        Assert.Equal(1, screen.BuildIndex);
        Assert.Contains("level 7 has no boss", screen.Find<UiText>()!.Text);
        Assert.NotNull(Camera.MainOf(h.Engine));
        // The menu went as any replaced scene goes; nothing of the half-built scene was ever created.
        Assert.Equal(new[] { "menu.disable", "menu.destroyed" }, journal.Entries);
        Assert.IsType<InvalidDataException>(Assert.Single(h.Engine.CallInErrors));
        Assert.Contains(h.Errors, e => e.Contains("the build of scene Level") && e.Contains("level 7 has no boss"));

        // Reloading the scene, as the screens do, tries its build again.
        broken = false;
        journal.Clear();
        h.Engine.Scenes.Load(h.Scene.BuildIndex);
        h.Run(2);
        Assert.Equal(new[] { "half.create", "half.enable", "half.first-frame" }, journal.Entries);
    }

    [Fact]
    public void ABuildThatThrows_AtStartUp_GivesTheErrorScreen()
    {
        using var h = new SceneHarness();
        h.Register("Game", 0, _ => throw new InvalidOperationException("no levels"));

        var scene = h.LoadNow("Game");

        Assert.Same(scene, h.Scene);
        Assert.Contains("no levels", scene.Find<UiText>()!.Text);
        Assert.Single(h.Engine.CallInErrors);
    }
}
