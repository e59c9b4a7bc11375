using Barrage.Platform;

namespace Barrage.AnalyticsSdk;

/// <summary>Starts the social SDK on its first frame and reports the app's activation to it.</summary>
public class FacebookManager : Behaviour
{
    /// <summary>First frame: the social SDK's start-up.</summary>
    protected override void OnFirstFrame() => InitFacebook();

    /// <summary>
    /// An SDK that is already initialised (a second start-up in the same run) reports the activation at once;
    /// otherwise it is initialised first and reports it when initialising completes.
    /// </summary>
    internal void InitFacebook()
    {
        var sdk = Social.Sdk;
        if (sdk.IsInitialized)
        {
            Activate(sdk);
            return;
        }
        sdk.Init(() => Activate(Social.Sdk));
    }

    private void Activate(ISocialSdk sdk)
    {
        sdk.ActivateApp();
        InitFacebookTracking();
    }

    /// <summary>Advertiser-ID collection on, then automatic app-event logging on.</summary>
    private static void InitFacebookTracking()
    {
        var sdk = Social.Sdk;
        sdk.SetAdvertiserIdCollection(true);
        sdk.SetAutomaticAppEvents(true);
    }
}
