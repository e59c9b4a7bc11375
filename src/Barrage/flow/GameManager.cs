using Barrage.Platform;

namespace Barrage.Flow;

/// <summary>The one game-wide holder of the settings notification; lives for the whole run, across scene loads.</summary>
public class GameManager
{
    public delegate void SettingDelegate(bool value, string settingName);

    public delegate void Vector3Delegate(Vec3 value);

    public delegate void BoolDelegate(bool value);

    private static readonly RunLocal<GameManager> instance = new("GameManager.Instance", () => new GameManager());

    /// <summary>Set each time a level manager is created; nothing reads it.</summary>
    public bool isPlaying;

    /// <summary>The settings menu object hidden while a settings panel is open.</summary>
    public SceneObject? settingBG;

    /// <summary>Settings panels listen here: true and a panel's name opens it, false closes.</summary>
    public SettingDelegate? _setting;

    public static GameManager Instance => instance.Value!;
}
