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

    /// <summary>The windows the views are tried in: the default portrait one and a 16:9 landscape one.</summary>
    public static readonly (int Width, int Height)[] Windows = { (540, 960), (1280, 720) };

    /// <summary>Every shipped level in each of <see cref="Windows"/>.</summary>
    public static TheoryData<int, int, int> LevelsInWindows()
    {
        var data = new TheoryData<int, int, int>();
        int count = LevelFiles.ReadAll(LevelFiles.DefaultFolder).Count;
        for (int level = 1; level <= count; level++)
        {
            foreach (var (w, h) in Windows)
            {
                data.Add(level, w, h);
            }
        }
        return data;
    }

    /// <summary>
    /// A run of the shipped game, seeded, with the level number <paramref name="level"/> saved and the game scene
    /// loaded, in a window of <paramref name="width"/> x <paramref name="height"/> when given.
    /// </summary>
    public static GameHarness StartAt(int level, int seed = 7, int width = 0, int height = 0)
    {
        var game = new GameHarness(loadGame: false);
        game.Engine.SeedRandom(seed);
        if (width > 0 && height > 0)
        {
            game.Engine.Screen.Width = width;
            game.Engine.Screen.Height = height;
        }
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
