using Barrage.Platform;

namespace Barrage.Combat;

/// <summary>
/// The game's build identity: its name, version and build number, and the publishing details. It ships as the
/// resource "GameSetting" and is found by that name at run time.
/// </summary>
public class GameSetting : DataAsset
{
    public const string ResourceName = "GameSetting";

    // Each run loads its own, from its own resources.
    private static readonly RunLocal<GameSetting> instance = new("GameSetting.Instance");

    /// <summary>Development-build switch; not stored with the asset, and nothing reads it.</summary>
    [NonSerialized]
    private bool developmentMode = false;

    private string orginizationName = "";
    private string gameName = "";
    private string packageName = "";
    private string version = "";
    private int build;
    private string signingTeamID = "";

    /// <summary>The application icon's resource name; the desktop has no icon of its own yet.</summary>
    private string icon = "";

    /// <summary>
    /// The game-setting asset of the current run, loaded from the resources on first use. When the run has none
    /// the result is null and the next use looks again.
    /// </summary>
    public static GameSetting? Instance => instance.Value ??= Resources.Load<GameSetting>(ResourceName);

    public string OrginizationName => orginizationName;
    public string GameName => gameName;
    public string PackageName => packageName;
    public string Version => version;
    public int Build => build;
    public string SigningTeamID => signingTeamID;
    public string Icon => icon;
    public bool DevelopmentMode => developmentMode;

    /// <summary>"Name version", as the window title and the main menu show it.</summary>
    public string Title => $"{gameName} {version}";

    /// <summary>Does nothing: the settings are applied by the build, not at run time.</summary>
    public void ApplySetting()
    {
    }

    /// <summary>Authors the asset's stored values, as the asset file would hold them.</summary>
    public GameSetting Author(string organisation, string name, string package, string versionText, int buildNumber, string signingTeam)
    {
        orginizationName = organisation;
        gameName = name;
        packageName = package;
        version = versionText;
        build = buildNumber;
        signingTeamID = signingTeam;
        return this;
    }
}
