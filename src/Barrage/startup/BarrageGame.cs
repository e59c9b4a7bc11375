using Barrage.Combat;
using Barrage.Endless;
using Barrage.Flow;
using Barrage.LevelFile;
using Barrage.Platform;

namespace Barrage.Startup;

/// <summary>The game as hosts see it: its scenes, its first scene, its physics layers, and the developer keys.</summary>
public static class BarrageGame
{
    public const string FirstScene = "GameScene";

    /// <summary>
    /// Reads the shipped level files and registers the game's scenes with the engine. A level file that does
    /// not fit stops the game before it starts, with a <see cref="LevelFileException"/> that says what is wrong.
    /// </summary>
    public static IReadOnlyList<LevelData> Register(Engine engine)
    {
        var levels = LevelFiles.ReadAll(LevelFiles.DefaultFolder);
        Register(engine, levels);
        return levels;
    }

    /// <summary>Registers the game's scenes with the engine, playing <paramref name="levels"/> in order.</summary>
    public static void Register(Engine engine, IReadOnlyList<LevelData> levels) => Register(engine, () => levels);

    /// <summary>
    /// Registers the game's scenes with the engine, playing <paramref name="levels"/> in order and, while the Endless
    /// switch is on, the proven levels of <paramref name="endless"/> after them.
    /// </summary>
    public static void Register(Engine engine, IReadOnlyList<LevelData> levels, EndlessLevels? endless) => Register(engine, () => levels, endless);

    /// <summary>
    /// Registers the game's scenes with the engine, playing the levels <paramref name="levels"/> gives at each
    /// build of the game scene: a level maker's edited file is played from the next reload on.
    /// </summary>
    public static void Register(Engine engine, Func<IReadOnlyList<LevelData>> levels, EndlessLevels? endless = null)
    {
        GameLayers.HandTo(engine);
        engine.Assets.RegisterResource(GameSetting.ResourceName, ShippedGameSetting.Make);
        engine.Scenes.Register(FirstScene, 0, scene => GameSceneBuilder.Build(scene, levels(), endless));
    }

    /// <summary>The window's title: the game's name and version from the game-setting asset.</summary>
    public static string WindowTitle() => GameSetting.Instance?.Title ?? "Barrage";

    /// <summary>The developer keys and what they do, for the README and the host's help.</summary>
    public static readonly IReadOnlyList<(char Key, string Meaning)> DeveloperKeys = new[]
    {
        ('P', "play: the main menu's play control"),
        ('C', "complete the level"),
        ('F', "fail the level"),
        ('R', "reload the game scene"),
    };

    /// <summary>
    /// A developer key (the host passes them on only with <c>--dev-keys</c>): play, complete and fail the level,
    /// and reload the scene, through the same operations the screens and the fighters call. Unknown keys do nothing.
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
