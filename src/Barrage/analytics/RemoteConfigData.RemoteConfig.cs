namespace Barrage.AnalyticsSdk;

public partial class RemoteConfigData
{
    /// <summary>One remote-configuration value: its key and its default.</summary>
    [Serializable]
    public sealed class RemoteConfig<T>
    {
        public string _id = "";

        public T _defaultValue = default!;
    }
}
