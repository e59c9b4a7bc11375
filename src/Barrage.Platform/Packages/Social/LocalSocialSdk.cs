namespace Barrage.Platform;

/// <summary>
/// The social SDK of this build: it talks to no network. It keeps whether it was initialised, for as long as
/// the game runs, and writes each thing it is asked to the game log.
/// </summary>
public sealed class LocalSocialSdk : ISocialSdk
{
    public bool IsInitialized { get; private set; }

    /// <summary>Initialising is immediate here: the callback runs before this returns.</summary>
    public void Init(Action onInitComplete)
    {
        IsInitialized = true;
        Log.Info("Social SDK: initialised");
        onInitComplete();
    }

    public void ActivateApp() => Log.Info("Social SDK: app activation reported");

    public void SetAdvertiserIdCollection(bool enabled) => Log.Info($"Social SDK: advertiser ID collection {(enabled ? "on" : "off")}");

    public void SetAutomaticAppEvents(bool enabled) => Log.Info($"Social SDK: automatic app-event logging {(enabled ? "on" : "off")}");
}
