namespace Barrage.Platform;

/// <summary>The social network's SDK: the narrow set of calls the game makes at start-up.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <summary>Initialises the SDK; <paramref name="onInitComplete"/> is called once it is ready.</summary>
    void Init(Action onInitComplete);

    /// <summary>Reports that the app was opened.</summary>
    void ActivateApp();

    void SetAdvertiserIdCollection(bool enabled);

    void SetAutomaticAppEvents(bool enabled);
}
