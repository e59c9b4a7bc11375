using Barrage.Gestures;
using Barrage.LevelFile;
using Barrage.Platform;
using Barrage.Startup;

namespace Barrage.Autoplay;

/// <summary>
/// The bot on the gesture screen, in a run of its own on the headless host from a data folder of its own: it opens
/// the screen, tries every kind (see <see cref="GestureBot"/>), and reports a line per kind and the total.
/// </summary>
public static class GestureRun
{
    /// <summary>
    /// Plays every kind in a new run whose data folder is <paramref name="dataFolder"/>, with the game's scenes
    /// (playing <paramref name="levels"/>) registered beside the gesture screen, as the window host registers them;
    /// <paramref name="prepare"/> sets up the host first, and <paramref name="moment"/> hears the bot's moment. Writes
    /// a line per kind to <paramref name="output"/>, then "gestures: N of M kinds recognised".
    /// </summary>
    public static IReadOnlyList<GestureOutcome> PlayAll(IReadOnlyList<LevelData> levels, TextWriter output, string dataFolder,
        Action<HeadlessHost>? prepare = null, Action<string>? moment = null)
    {
        using var host = new HeadlessHost();
        host.Engine.DataFolder.Use(dataFolder);
        prepare?.Invoke(host);
        BarrageGame.Register(host.Engine, levels);
        GestureDemo.Register(host.Engine);
        host.Engine.Scenes.LoadNow(GestureDemo.SceneName);
        // A frame to lay the screen out, as a player sees it before pressing anything.
        host.Run(1);
        var outcomes = new GestureBot(host) { Moment = moment }.Play();
        foreach (var outcome in outcomes)
        {
            output.WriteLine(outcome.Line());
        }
        output.WriteLine($"gestures: {outcomes.Count(o => o.Recognised)} of {outcomes.Count} kinds recognised");
        return outcomes;
    }
}
