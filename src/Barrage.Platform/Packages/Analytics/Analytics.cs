namespace Barrage.Platform;

/// <summary>
/// The analytics service as game code reaches it: the player's setting, with what the command line said on
/// top, and the agent that records the game's calls in the data folder.
/// </summary>
public static class Analytics
{
    private static AnalyticsKey? _keyOption;
    private static bool _offOption;
    private static AnalyticsSettings? _settings;
    private static IAnalyticsAgent? _agent;

    /// <summary>The setting file with the command line's say on top: its switch turns analytics off, its key wins.</summary>
    public static AnalyticsSettings Settings => _settings ??= Resolve();

    /// <summary>The agent; made on first use, recording into the data folder unless analytics is switched off.</summary>
    public static IAnalyticsAgent Agent
    {
        get => _agent ??= new LocalAnalyticsAgent(DataFolder.Path, Settings.SwitchedOff);
        set => _agent = value;
    }

    /// <summary>
    /// What the command line says (<c>--analytics-key</c>, <c>--no-analytics</c>); call before the game starts.
    /// The setting and the agent are made again from them on next use.
    /// </summary>
    public static void UseOptions(AnalyticsKey? key, bool switchedOff)
    {
        _keyOption = key;
        _offOption = switchedOff;
        _settings = null;
        _agent = null;
    }

    /// <summary>Forgets the options, the setting and the agent, as at process start (after the data folder changed).</summary>
    public static void Reset() => UseOptions(null, false);

    private static AnalyticsSettings Resolve()
    {
        var file = AnalyticsSettings.Read(DataFolder.File(AnalyticsSettings.FileName));
        var settings = new AnalyticsSettings
        {
            SwitchedOff = _offOption || file.SwitchedOff,
            Key = _keyOption ?? file.Key,
            KeySource = _keyOption != null ? "--analytics-key" : file.KeySource,
        };
        if (settings.SwitchedOff)
        {
            Log.Info($"Analytics is switched off ({(_offOption ? "--no-analytics" : AnalyticsSettings.FileName)}): nothing is recorded");
        }
        return settings;
    }
}
