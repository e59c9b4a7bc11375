/*
 * Checks loading, reloading, creating and unloading scenes through the static Scenes names.
 * TwoScenes gives the tests a harness with First loaded and an empty journal; they open a scope on
 * its engine, ask for a change and read the journal for the order of destruction, building and
 * creation. A requested load is carried out at the end of the next frame run, while Unload acts
 * before it returns.
 */
using Barrage.Platform;

namespace Barrage.Tests.Platform.Core;

public sealed class SceneLoadTests
{
    private sealed class FrameCounter : LifecycleRecorder
    {
        public int Frames;

        protected internal override void OnFrame() => Frames++;
    }

    /// <summary>
    /// The caller owns the harness and disposes it. One frame is run before the journal is cleared,
    /// so the first-frame entries of First do not mix with those of the test.
    /// </summary>
    private static SceneHarness TwoScenes(Journal journal)
    {
        var h = new SceneHarness();
        h.Register("First", 0, _ =>
        {
            journal.Add("build First");
            new SceneObject("Resident").AddComponent<LifecycleRecorder>(r => (r.Journal, r.Label) = (journal, "resident"));
            var keeper = new SceneObject("Keeper");
            new SceneObject("Kept child", keeper.Transform).AddComponent<FrameCounter>(r => (r.Journal, r.Label) = (journal, "kept"));
            Scenes.KeepAcrossLoads(keeper);
        });
        h.Register("Second", 1, _ =>
        {
            journal.Add("build Second");
            new SceneObject("Newcomer").AddComponent<LifecycleRecorder>(r => (r.Journal, r.Label) = (journal, "newcomer"));
        });
        h.LoadNow("First");
        h.Run(1);
        journal.Clear();
        return h;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Load_ReplacesSceneAtEndOfFrame_KeepingObjectsKeptAcrossLoads(bool byIndex)
    {
        var journal = new Journal();
        using var h = TwoScenes(journal);
        using var run = h.Engine.Scope();
        var first = h.Scene;
        var resident = first.FindRoot("Resident")!;
        var kept = Scenes.FindAll<FrameCounter>().Single();

        if (byIndex)
        {
            Scenes.Load(1);
        }
        else
        {
            Scenes.Load("Second");
        }
        Assert.Same(first, h.Scene);
        Assert.Empty(journal.Entries);
        h.Run(1);

        // The old scene is destroyed before the new one is built. The kept recorder writes to this
        // journal too, so the lack of kept entries shows that it was neither disabled nor created
        // again.
        Assert.Equal(
            new[] { "resident.disable", "resident.destroyed", "build Second", "newcomer.create", "newcomer.enable" },
            journal.Take());
        Assert.Equal("Second", h.Scene.Name);
        Assert.Equal(1, h.Scene.BuildIndex);
        Assert.False(first.IsLoaded);
        Assert.False(resident.IsAlive());
        Assert.True(kept.IsAlive());
        Assert.True(kept.IsLive);
        Assert.Same(h.Engine.Scenes.Persistent, kept.SceneObject.Scene);

        // The new scene arrived at the end of a frame, so newcomer gets its first frame within
        // these three, while the kept counter gains exactly one for each.
        int frames = kept.Frames;
        h.Run(3);
        Assert.Equal(frames + 3, kept.Frames);
        Assert.Equal(new[] { "newcomer.first-frame" }, journal.Take());
    }

    [Fact]
    public void Load_LogsErrorAndChangesNothing_ForUnknownNameOrIndex()
    {
        var journal = new Journal();
        using var h = TwoScenes(journal);
        using var run = h.Engine.Scope();
        var first = h.Scene;

        // The registered scenes have the indices 0 and 1, so neither request finds one.
        Scenes.Load("Thrid");
        Scenes.Load(7);
        h.Run(2);

        var errors = h.Errors.ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains("Thrid", errors[0]);
        Assert.Contains("7", errors[1]);
        Assert.False(h.Engine.Scenes.IsLoadPending);
        Assert.Same(first, h.Scene);
        Assert.True(first.FindRoot("Resident").IsAlive());
        Assert.Empty(journal.Entries);
    }

    [Fact]
    public void Load_ReloadsSameScene_FromItsBuildCode()
    {
        var journal = new Journal();
        using var h = TwoScenes(journal);
        using var run = h.Engine.Scope();
        var first = h.Scene;

        Scenes.Load("First");
        h.Run(1);

        Assert.NotSame(first, h.Scene);
        Assert.Equal("First", h.Scene.Name);
        Assert.Single(h.Scene.Roots, r => r.Name == "Resident");
        // Building First again makes a second Keeper and Kept child beside the ones carried over,
        // and their entries are filtered out here.
        Assert.Equal(new[] { "resident.disable", "resident.destroyed", "build First", "resident.create", "resident.enable" }, journal.Entries.Where(e => !e.StartsWith("kept")));
    }

    [Fact]
    public void Create_MakesEmptySceneBesideLoadedOne_ThatUnloadDestroys()
    {
        var journal = new Journal();
        using var h = TwoScenes(journal);
        using var run = h.Engine.Scope();

        var side = Scenes.Create("Preview", localPhysics: true);
        var probe = new SceneObject("Probe");
        Scenes.MoveToScene(probe, side);
        // Added once probe is in the side scene, so creation and enable run there at once.
        probe.AddComponent<LifecycleRecorder>(r => (r.Journal, r.Label) = (journal, "probe"));

        Assert.Equal(-1, side.BuildIndex);
        Assert.True(side.LocalPhysics);
        Assert.Contains(side, h.Engine.Scenes.Loaded);
        Assert.NotSame(side, h.Scene);
        Assert.Equal(new[] { probe }, side.Roots);

        Scenes.Unload(side);

        // No frame has run since probe was made, so there is no first-frame entry between enable
        // and disable.
        Assert.Equal(new[] { "probe.create", "probe.enable", "probe.disable", "probe.destroyed" }, journal.Entries);
        Assert.DoesNotContain(side, h.Engine.Scenes.Loaded);
        Assert.False(probe.IsAlive());
    }
}
