namespace Barrage.Platform;

/// <summary>
/// The analytics service as game code reaches it, for the current run: the player's setting, with what the
/// command line said on top, and the agent that records the game's calls in the run's data folder.
/// </summary>
public static class Analytics
{
    private static readonly RunLocal<AnalyticsState> Run = new("Analytics", () => new AnalyticsState());

    private static AnalyticsState State => Run.Value!;

    /// <summary>The setting file with the command line's say on top: its switch turns analytics off, its key wins.</summary>
    public static AnalyticsSettings Settings
    {
        get
        {
            var state = State;
            return state.Settings ??= Resolve(state);
        }
    }

    /// <summary>The agent; made on first use, recording into the data folder unless analytics is switched off.</summary>
    public static IAnalyticsAgent Agent
    {
        get
        {
            var state = State;
            return state.Agent ??= new LocalAnalyticsAgent(DataFolder.Path, Settings.SwitchedOff);
        }
        set => State.Agent = value;
    }

    /// <summary>
    /// What the command line says (<c>--analytics-key</c>, <c>--no-analytics</c>) for the current run; called
    /// by the host when it sets the run up, before the game starts. The setting and the agent are made again
    /// from them on next use.
    /// </summary>
    public static void UseOptions(AnalyticsKey? key, bool switchedOff)
    {
        var state = State;
        state.KeyOption = key;
        state.OffOption = switchedOff;
        state.Settings = null;
        state.Agent = null;
    }

    private static AnalyticsSettings Resolve(AnalyticsState state)
    {
        var file = AnalyticsSettings.Read(DataFolder.File(AnalyticsSettings.FileName));
        var settings = new AnalyticsSettings
        {
            SwitchedOff = state.OffOption || file.SwitchedOff,
            Key = state.KeyOption ?? file.Key,
            KeySource = state.KeyOption != null ? "--analytics-key" : file.KeySource,
        };
        if (settings.SwitchedOff)
        {
            Log.Info($"Analytics is switched off ({(state.OffOption ? "--no-analytics" : AnalyticsSettings.FileName)}): nothing is recorded");
        }
        return settings;
    }
}
