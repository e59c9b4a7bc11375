using Barrage.AnalyticsSdk;
using Barrage.Platform;

namespace Barrage.Startup;

/// <summary>
/// The object that starts the analytics and social SDKs. It is made with the first game scene and kept across
/// scene loads, so the services start once per launch and not again on every level.
/// </summary>
public static class SdkStartUp
{
    public static void BuildOnce()
    {
        if (Scenes.Find<FlurryStart>(includeInactive: true) != null)
        {
            return;
        }
        var root = new SceneObject("Analytics And Social");
        root.AddComponent<FlurryStart>();
        root.AddComponent<FacebookManager>();
        Scenes.KeepAcrossLoads(root);
    }
}
