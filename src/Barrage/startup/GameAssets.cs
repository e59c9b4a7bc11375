using Barrage.Audio;
using Barrage.Flow;
using Barrage.Platform;

namespace Barrage.Startup;

/// <summary>The data assets the game scene shares, by the names they are loaded under.</summary>
public static class GameAssets
{
    public const string GameStateChannel = "GameStateEvent";
    public const string LevelNumber = "LevelNumber";
    public const string LevelIndex = "LevelIndex";
    public const string CurrentGameState = "CurrentGameState";
    public const string Sounds = "SoundSettings";

    public static GameEvent GameStateEvent(AssetRegistry assets) => assets.Get<GameEvent>(GameStateChannel);

    /// <summary>The shared level number (1-based), defaulting to 1.</summary>
    public static IntVariable LevelNumberVariable(AssetRegistry assets)
    {
        var v = assets.Get<IntVariable>(LevelNumber);
        v._defaultValue = 1;
        return v;
    }

    public static IntVariable LevelIndexVariable(AssetRegistry assets) => assets.Get<IntVariable>(LevelIndex);

    public static GameStateVariable GameStateVariable(AssetRegistry assets) => assets.Get<GameStateVariable>(CurrentGameState);

    /// <summary>The game's sounds and mixer, authored when first loaded.</summary>
    public static SoundSettings SoundSettings(AssetRegistry assets)
    {
        var settings = assets.Get<SoundSettings>(Sounds);
        if (settings.audioMixer == null && settings.Count == 0)
        {
            GameSounds.Author(settings);
        }
        return settings;
    }
}
