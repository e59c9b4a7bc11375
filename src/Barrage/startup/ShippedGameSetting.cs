/*
 * Supplies the game's identity and version by authoring a setting object in code from constants.
 */
using Barrage.Combat;

namespace Barrage.Startup;

/// <summary>The game-setting asset that ships with this build.</summary>
public static class ShippedGameSetting
{
    public const string Version = "0.1.0";

    public const int Build = 10;

    /// <summary>
    /// Every call authors a new GameSetting; nothing is cached here.
    /// </summary>
    public static GameSetting Make() =>
        new GameSetting().Author(organisation: "Barrage Games", name: "Barrage", package: "games.barrage.barrage",
            versionText: Version, buildNumber: Build, signingTeam: "");
}
