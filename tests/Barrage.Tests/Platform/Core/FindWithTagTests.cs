/*
 * Checks which object a tag search returns when several carry the tag.
 */
using Barrage.Platform;

namespace Barrage.Tests.Platform.Core;

public sealed class FindWithTagTests
{
    [Fact]
    public void FindWithTag_GivesTheFirstActiveTaggedObject_DepthFirst_SkippingSwitchedOffBranches()
    {
        using var h = new SceneHarness(_ =>
        {
            var off = new SceneObject("Off") { Tag = "Player" };
            // Active itself, but its parent is switched off, so it must be skipped too.
            new SceneObject("Under off", off.Transform) { Tag = "Player" };
            off.SetActive(false);
            var first = new SceneObject("First");
            // Lies two levels down, yet wins over the root "Later": the search finishes a branch
            // before the next root.
            new SceneObject("Deep", new SceneObject("Middle", first.Transform).Transform) { Tag = "Player" };
            new SceneObject("Later") { Tag = "Player" };
        });

        Assert.Equal("Deep", h.Engine.Scenes.FindWithTag("Player")?.Name);
        Assert.Null(h.Engine.Scenes.FindWithTag("Nobody"));

        h.Scene.FindRoot("First")!.SetActive(false);
        Assert.Equal("Later", h.Engine.Scenes.FindWithTag("Player")?.Name);
    }
}
