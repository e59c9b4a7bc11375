using Barrage.LevelFile;
using Barrage.Startup;

namespace Barrage.Tests;

/// <summary>
/// A small level of every common piece, for tests of how the game plays rather than of the shipped levels: five
/// fighters, a + gate straight ahead, a platform of three enemies between two walls over a death strip, a second
/// gate and a boss that takes four. Straight ahead flies through the gate onto the enemies' platform.
/// </summary>
internal static class ArenaLevel
{
    public const string Json = """
        {
          "name": "Arena",
          "crowd": 5,
          "reserve": 24,
          "launch": { "position": [0, 0, 0], "size": [6, 1, 6], "standPoints": 9 },
          "platforms": [
            { "position": [0, 0, 14], "size": [7, 1, 8], "standPoints": 30, "enemies": 3 }
          ],
          "boss": { "position": [0, 0, 28], "size": [8, 1, 9], "standPoints": 30, "enemyCount": 4 },
          "gates": [
            { "position": [0, 3.6, 6.5], "size": [3.2, 2.6, 0.3], "type": "Plus", "amount": 3 },
            { "position": [0, 3.8, 20.5], "size": [3.2, 2.6, 0.3], "type": "Plus", "amount": 2 }
          ],
          "walls": [
            { "position": [-4.2, 1.5, 14], "size": [8, 2, 0.4], "yaw": -90 },
            { "position": [4.2, 1.5, 14], "size": [8, 2, 0.4], "yaw": 90 }
          ],
          "deathZones": [
            { "position": [0, -1.5, 7], "size": [14, 0.5, 6] }
          ]
        }
        """;

    public static LevelData Data => LevelFileReader.Read("arena.json", Json);

    /// <summary>A run of the game playing only the arena, its game scene loaded; seeded when <paramref name="seed"/> is given.</summary>
    public static GameHarness Start(int? seed = null)
    {
        var game = new GameHarness(loadGame: false);
        if (seed is int s)
        {
            game.Engine.SeedRandom(s);
        }
        game.Register(new[] { Data });
        game.Engine.Scenes.LoadNow(BarrageGame.FirstScene);
        return game;
    }
}
