using Barrage.Launch;
using Barrage.Platform;

namespace Barrage.Flow;

/// <summary>The level's player: the launcher it drives and the effects it can play.</summary>
public class PlayerController : Behaviour
{
    /// <summary>The launcher.</summary>
    public MovementController? mPlayer;

    [NonSerialized]
    public LevelProperties? _levelProperties;

    /// <summary>Nothing reads it.</summary>
    public float _offset = 1f;

    /// <summary>Effect templates for <see cref="PlayFX"/>.</summary>
    public List<SceneObject> fxs = new();

    /// <summary>
    /// Makes the level movable. Nothing assigns <see cref="_levelProperties"/>, so when it is unset this acts
    /// on the active level, which is the only level a player can mean.
    /// </summary>
    public void StartGame()
    {
        var level = _levelProperties ?? LevelManager.Instance?.levelProperties;
        if (level == null)
        {
            Log.Warning("PlayerController.StartGame: no active level to make movable");
            return;
        }
        level.isMoveAble = true;
    }

    /// <summary>Plays effect <paramref name="index"/> at <paramref name="pos"/>; an index outside the list throws.</summary>
    public void PlayFX(Vec3 pos, int index) => Instantiate(fxs[index], pos, Quat.Identity);
}
