using Barrage.LevelFile;
using Barrage.Startup;
using Barrage.Storage;

namespace Barrage.Tests.EndToEnd;

/// <summary>The shipped levels as test cases, and a run of the game started on one of them.</summary>
internal static class ShippedLevels
{
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int i = 1; i <= LevelFiles.ReadAll(LevelFiles.DefaultFolder).Count; i++)
        {
            data.Add(i);
        }
        return data;
    }

    /// <summary>A run of the shipped game, seeded, with the level number <paramref name="level"/> saved and the game scene loaded.</summary>
    public static GameHarness StartAt(int level, int seed = 7)
    {
        var game = new GameHarness(loadGame: false);
        game.Engine.SeedRandom(seed);
        game.Register();
        game.Engine.Run(() =>
        {
            SaveLoad.Save(SaveKeys._level, level);
            SaveLoad.SaveProgress();
        });
        game.Engine.Scenes.LoadNow(BarrageGame.FirstScene);
        return game;
    }
}
