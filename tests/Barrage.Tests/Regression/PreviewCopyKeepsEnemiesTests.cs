using Barrage.Combat;
using Barrage.Flow;
using Barrage.Launch;

namespace Barrage.Tests.Regression;

/// <summary>
/// The trajectory preview copies the level's platforms into its private scene; the copies list the same
/// enemies as the real platforms. A copy once took the enemies over, so that a dying enemy left the copy's
/// list instead of the real one.
/// </summary>
public class PreviewCopyKeepsEnemiesTests
{
    [Fact]
    public void EnemiesOfTheShippedLevels_BelongToTheRealPlatforms_AfterThePreviewIsBuilt()
    {
        using var game = new GameHarness();
        using var run = game.Engine.Scope();
        game.Run(3);
        var preview = LevelManager.Instance!.Player!.mPlayer!.GetComponent<Projection>()!;
        Assert.NotNull(preview.SimulationScene);

        var level = LevelManager.Instance.levelProperties!;
        var enemies = level.GetComponentsInChildren<EnemyManager>();
        Assert.NotEmpty(enemies);
        foreach (var enemy in enemies)
        {
            Assert.NotNull(enemy._Platform);
            Assert.Same(game.Engine.Scenes.Active, enemy._Platform!.SceneObject.Scene);
            Assert.Contains(enemy, enemy._Platform.enemis);
        }
    }
}
