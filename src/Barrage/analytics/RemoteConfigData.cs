using Barrage.Platform;

namespace Barrage.AnalyticsSdk;

/// <summary>Describes remote-configuration values: a key and the value to use when the service supplies none.</summary>
public partial class RemoteConfigData : DataAsset
{
}
