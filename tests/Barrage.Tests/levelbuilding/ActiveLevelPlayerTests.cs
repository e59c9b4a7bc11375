/*
 * Starts the game in a GameHarness, steps to the asked level with developer keys, then walks the
 * object tree from the level manager. The player, its launcher, the launcher's fighters and the
 * enemies must all lead back to the one active level, while the other levels have no children.
 */
using Barrage.Combat;
using Barrage.Flow;
using Barrage.Launch;
using Barrage.LevelFile;
using Barrage.Startup;

namespace Barrage.Tests.LevelBuilding;

/// <summary>
/// Every level brings its own launcher; the level manager's player is the one of the level it switched on. Only
/// that level is built: the others stay empty until they are switched on.
/// </summary>
public class ActiveLevelPlayerTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void LevelManager_TakesTheActiveLevelsOwnPlayer_AndItsFightersAndEnemiesFindThatLauncher_AndOnlyThatLevelIsBuilt(int level)
    {
        using var game = new GameHarness();
        using var run = game.Engine.Scope();
        game.Run(1);
        // Each pass of two keys and one frame moves one level on: none for level 1, two for level
        // 3, which leaves "Level 3" active.
        for (int i = 1; i < level; i++)
        {
            BarrageGame.DeveloperKey('c');
            BarrageGame.DeveloperKey('r');
            game.Run(1);
        }
        game.Run(1);

        var manager = LevelManager.Instance!;
        var active = manager.Levels!.GetChild(manager.currentLevel);
        Assert.True(active.SceneObject.ActiveSelf);
        Assert.StartsWith($"Level {level}", active.Name);
        var player = manager.Player!;
        Assert.True(player.Transform.IsChildOf(active));
        var launcher = player.mPlayer!;
        Assert.Same(active.GetComponentInChildren<MovementController>(), launcher);
        Assert.NotEmpty(launcher.fighter);
        Assert.All(launcher.fighter, f =>
        {
            Assert.True(f.Transform.IsChildOf(active));
            Assert.Same(launcher, f.bounceItem!._cannon);
        });
        Assert.All(active.SceneObject.GetComponentsInChildren<EnemyManager>(), e => Assert.Same(launcher, e._cannon));
        Assert.Equal(LevelFiles.ReadAll(LevelFiles.DefaultFolder).Count, manager.Levels.ChildCount);
        // Both halves matter: the level must still be marked as waiting for its build, and nothing
        // may hang under it yet.
        Assert.All(manager.Levels.Children.Where(c => c != active), c =>
        {
            Assert.True(c.SceneObject.WaitsForBuild, c.Name);
            Assert.Equal(0, c.ChildCount);
        });
    }
}
