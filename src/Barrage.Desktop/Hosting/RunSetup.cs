using Barrage.Platform;

namespace Barrage.Desktop.Hosting;

/// <summary>What the command line asks of a run, whichever host plays it.</summary>
internal static class RunSetup
{
    public const string LogFileName = "Barrage.log";

    /// <summary>
    /// Points the run's data folder where the options say, opens its log file there, turns traces on for
    /// <c>--verbose</c> and hands the run the analytics options (<c>--analytics-key</c>, <c>--no-analytics</c>). Called right after the host has made the engine and sized its screen, before the game
    /// is registered.
    /// </summary>
    public static void Apply(Engine engine, HostOptions options)
    {
        if (options.DataDirectory != null)
        {
            engine.DataFolder.Use(options.DataDirectory);
        }
        engine.Log.TraceEnabled = options.Verbose;
        engine.Log.OpenFile(engine.DataFolder.File(LogFileName));
        engine.Run(() => Analytics.UseOptions(options.AnalyticsKey, options.NoAnalytics));
    }
}
