using Barrage.Platform;
using Barrage.Storage;

namespace Barrage.Flow;

/// <summary>
/// Chooses the level from the saved level number and activates it, and announces completion and failure on
/// the game-state channel. One per game scene; <see cref="Instance"/> is the live one.
/// </summary>
public class LevelManager : Behaviour
{
    /// <summary>The level root; its children, in child order, are the levels.</summary>
    public Transform? Levels;

    public PlayerController? Player;

    /// <summary>
    /// The saved level number, 1-based: held once, by <see cref="_startLevel"/> (the shared level-number
    /// variable as authored), so it reads the same here, on the screens and in the completion reaction.
    /// </summary>
    public int startLevel
    {
        get => _startLevel.Value;
        set => _startLevel.Value = value;
    }

    /// <summary>The index of the active level child, 0-based: held by <see cref="_currentLevel"/> (the shared level-index variable).</summary>
    public int currentLevel
    {
        get => _currentLevel.Value;
        set => _currentLevel.Value = value;
    }

    public GenericReference<int> _startLevel = new(1);

    public GenericReference<int> _currentLevel = new(1);

    private static readonly RunLocal<LevelManager> instance = new("LevelManager.Instance");

    /// <summary>The live level manager of the current run (until the next one registers, the last one).</summary>
    public static LevelManager? Instance
    {
        get => instance.Value;
        set => instance.Value = value;
    }

    [NonSerialized]
    public LevelProperties? levelProperties;

    /// <summary>Blocks aiming and firing while true; the launcher clears it on the first touch of a movable level.</summary>
    public bool stopMovment;

    public GameEvent? _gameStateEvent;

    [NonSerialized]
    public bool isLevelComplete;

    /// <summary>Authored with the scene; nothing reads it.</summary>
    public Transform? spawnPointRoot;

    /// <summary>Authored with the scene; nothing reads it.</summary>
    public Camera? levelCamera;

    protected override void OnCreate()
    {
        if (!Instance.IsAlive())
        {
            Instance = this;
        }
        Haptics.Initialise();
        int n = SaveLoad.Fetch(SaveKeys._level);
        if (n < LevelNumbers.First)
        {
            // The load sets aside a file holding such a number; this one was stored during the run.
            Log.Warning($"Saved level number {n} is below {LevelNumbers.First}; playing level {LevelNumbers.First}");
            n = LevelNumbers.Playable(n);
        }
        startLevel = n;
        currentLevel = ChildIndexFor(n);
        ActivateLevel(currentLevel);
        GameManager.Instance.isPlaying = true;
    }

    /// <summary>The child for level number <paramref name="n"/> (at least 1): levels repeat in child order.</summary>
    private int ChildIndexFor(int n)
    {
        int c = Levels?.ChildCount ?? 0;
        return c == 0 ? 0 : (n - 1) % c;
    }

    public void LevelComplete()
    {
        _gameStateEvent!.Raise(GameState.LevelComplete);
        isLevelComplete = true;
    }

    public void LevelFail() => _gameStateEvent!.Raise(GameState.LevelFail);

    private void ActivateLevel(int levelNumber)
    {
        if (Levels == null || Levels.ChildCount == 0)
        {
            Log.Error("LevelManager: the level root has no level children; no level is active");
            levelProperties = null;
            return;
        }
        for (int i = 0; i < Levels.ChildCount; i++)
        {
            Levels.GetChild(i).SceneObject.SetActive(false);
        }
        var level = Levels.GetChild(levelNumber).SceneObject;
        level.SetActive(true);
        levelProperties = level.GetComponent<LevelProperties>();
        // Each level brings its own launcher: the player is the one of the level that was switched on.
        var player = level.GetComponentInChildren<PlayerController>();
        if (player != null)
        {
            Player = player;
        }
    }
}
