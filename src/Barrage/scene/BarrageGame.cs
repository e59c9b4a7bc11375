using Barrage.Platform;

namespace Barrage;

/// <summary>The game as hosts see it: its scenes, its first scene, and the developer keys.</summary>
public static class BarrageGame
{
    public const string FirstScene = "GameScene";

    /// <summary>Registers the game's scenes with the engine.</summary>
    public static void Register(Engine engine)
    {
        engine.Scenes.Register(FirstScene, 0, GameSceneBuilder.Build);
    }

    /// <summary>The developer keys and what they do, for the README and the host's help.</summary>
    public static readonly IReadOnlyList<(char Key, string Meaning)> DeveloperKeys = new[]
    {
        ('P', "play: the main menu's play control"),
        ('C', "complete the level"),
        ('F', "fail the level"),
        ('R', "reload the game scene"),
    };

    /// <summary>
    /// A developer key: until the screens exist these raise play, complete and fail, and reload the scene,
    /// through the same operations the screens call. Unknown keys do nothing.
    /// </summary>
    public static void DeveloperKey(char key)
    {
        switch (char.ToUpperInvariant(key))
        {
            case 'P':
                Scenes.Find<MainMenuUI>()?.OnTapToPlay();
                break;
            case 'C':
                if (LevelManager.Instance.IsAlive())
                {
                    LevelManager.Instance.LevelComplete();
                }
                break;
            case 'F':
                if (LevelManager.Instance.IsAlive())
                {
                    LevelManager.Instance.LevelFail();
                }
                break;
            case 'R':
                Scenes.Load(FirstScene);
                break;
        }
    }
}
