using Barrage.Platform;

namespace Barrage.Flow;

/// <summary>What the game needs to know about one level child.</summary>
public class LevelProperties : Behaviour
{
    /// <summary>The launcher arms on the first touch only in a level where this is true.</summary>
    public bool isMoveAble;

    /// <summary>The level's path follower; play starts it.</summary>
    public FollowPath? followPath;

    /// <summary>Authored with the level; nothing reads it.</summary>
    public Transform? playerPosition;

    public float pMax;

    public float pMin;

    public void StartGame() => followPath!.isMove = true;
}
