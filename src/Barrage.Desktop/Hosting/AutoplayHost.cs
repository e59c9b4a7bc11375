using System.Diagnostics;
using Barrage.Autoplay;
using Barrage.Desktop.Audio;
using Barrage.Desktop.Rendering;
using Barrage.LevelFile;
using Barrage.Platform;
using Raylib_cs;
using Camera = Barrage.Platform.Camera;

namespace Barrage.Desktop.Hosting;

/// <summary>
/// The host's <c>--autoplay</c>: the bot plays every shipped level once (levels 1 to <c>--levels</c>, when given),
/// from a fresh data folder, through the game's screens, its sound into <c>--audio-out</c>'s file when given.
/// With <c>--headless</c> it plays as fast as it can; otherwise in the window, at the speed of play, with the sound
/// on the device, and <c>--shots</c> saves each screen the first time it shows. <c>--input keys</c> has it play on
/// the keys. With <c>--gestures</c> it tries every gesture kind on the gesture screen instead of playing levels. It
/// only plays: the margins are <c>--margins</c>'s (see <see cref="MarginsHost"/>).
/// </summary>
internal static class AutoplayHost
{
    /// <summary>
    /// Plays the levels with quiet logs and a line per level, in the data folder of <paramref name="options"/> (a fresh
    /// one unless <c>--data-dir</c> named one); the status is a success only when every level was won and the run
    /// logged no error. <paramref name="launch"/> is what the launch holds (its data folder's claim), let go if the
    /// window's failure ends or restarts the process.
    /// </summary>
    public static int Run(IReadOnlyList<LevelData> levels, HostOptions options, IDisposable launch, WavFileOutput? recording)
    {
        string folder = options.DataDirectory!;
        if (File.Exists(Path.Combine(folder, "SaveData.json")))
        {
            Console.Error.WriteLine($"Barrage: autoplay starts from a fresh data folder, but {folder} already holds a save file");
            return ExitCode.CannotStart;
        }
        if (options.Headless)
        {
            return options.Gestures ? PlayGestures(levels, options, recording, moment: null, show: null) : Play(levels, options, recording, moment: null, show: null);
        }
        if (HostWindow.Open(options, launch) is int failed)
        {
            return failed;
        }
        try
        {
            return PlayInWindow(levels, options, recording);
        }
        finally
        {
            HostWindow.Close();
        }
    }

    /// <summary>
    /// The bot's frames, each drawn in the window as it ends (Raylib keeps them to 60 a second) and saved when a
    /// screen first shows; closing the window stops the bot.
    /// </summary>
    private static int PlayInWindow(IReadOnlyList<LevelData> levels, HostOptions options, WavFileOutput? recording)
    {
        FrameRenderer? renderer = null;
        HostSound? sound = null;
        var shots = options.ShotsFolder is { } folder ? new ScreenShots(folder) : null;
        // The bot's frame runs before the host draws it: a frame starts where the one before was shown.
        var stats = options.Stats ? new FrameStats() : null;
        try
        {
            Action? drawNow = null;
            Engine? played = null;
            Action<string>? moment = shots == null ? null : m => shots.Moment(played!, m, drawNow!);
            Func<IReadOnlyList<LevelData>, HostOptions, WavFileOutput?, Action<string>?, Action<HeadlessHost>?, int> play = options.Gestures ? PlayGestures : Play;
            return play(levels, options, recording, moment, host =>
            {
                var engine = host.Engine;
                HostWindow.KeepScreenCurrent(engine.Screen);
                // In the run, so that what the sound device and the renderer say goes to its log.
                sound = engine.Run(() => new HostSound(recording));
                var drawer = renderer = engine.Run(() => new FrameRenderer(engine.Log));
                engine.AudioOutput = sound.Output;
                Action draw = () => drawer.Draw(engine, Camera.MainOf(engine));
                drawNow = draw;
                played = engine;
                stats?.BeginFrame(Stopwatch.GetTimestamp());
                host.FrameEnded = () =>
                {
                    if (Raylib.WindowShouldClose())
                    {
                        engine.Window.RequestQuit();
                    }
                    HostWindow.KeepScreenCurrent(engine.Screen);
                    Raylib.BeginDrawing();
                    draw();
                    stats?.Drawn(Stopwatch.GetTimestamp(), engine.Clock.UnscaledDeltaTime * 1000.0, drawer.DrawCalls, drawer.Shapes);
                    Raylib.EndDrawing();
                    stats?.Ended(Stopwatch.GetTimestamp());
                    shots?.AfterFrame(engine, draw);
                    stats?.BeginFrame(Stopwatch.GetTimestamp());
                };
            });
        }
        finally
        {
            foreach (string line in stats?.Report() ?? [])
            {
                Console.WriteLine(line);
            }
            // The run has ended by now: the line goes to the console.
            if (sound?.Underruns() is { } underruns)
            {
                Console.WriteLine(underruns);
            }
            sound?.Dispose();
            renderer?.Dispose();
        }
    }

    /// <summary>
    /// Plays the levels, the mix into <paramref name="recording"/>; <paramref name="show"/> (when given) sets up how
    /// the frames are shown and heard, after the run's own setup.
    /// </summary>
    private static int Play(IReadOnlyList<LevelData> levels, HostOptions options, WavFileOutput? recording, Action<string>? moment, Action<HeadlessHost>? show)
    {
        Engine? engine = null;
        long started = Stopwatch.GetTimestamp();
        // Play is timed from the end of the first frame: what comes before is loading the game (making its
        // sounds, building the first scene), reported apart.
        long playing = 0;
        double loadedAt = 0;
        IReadOnlyList<LevelOutcome> outcomes;
        try
        {
            outcomes = AutoplayRun.PlayAll(levels, Console.Out, options.DataDirectory!, host =>
            {
                engine = host.Engine;
                Prepare(host.Engine, options);
                host.Engine.AudioOutput = recording;
                show?.Invoke(host);
                var shown = host.FrameEnded;
                host.FrameEnded = () =>
                {
                    if (playing == 0)
                    {
                        playing = Stopwatch.GetTimestamp();
                        loadedAt = host.Engine.Clock.UnscaledTime;
                    }
                    shown?.Invoke();
                };
            }, options.Levels, options.FailFirst, options.Input, trace: options.Verbose ? Console.WriteLine : null, moment: moment,
                endless: options.Endless ? EndlessHost.Make(levels, alwaysOn: true, wait: options.Headless, last: options.Levels ?? levels.Count) : null);
        }
        catch (Exception e)
        {
            // Whatever stopped the bot, the run is over and it is no success: said in one line, not as a crash.
            Console.Error.WriteLine($"autoplay: the bot stopped: {e.GetType().Name}: {e.Message}");
            return ExitCode.Failed;
        }
        // How fast the bot plays: every frame it ran counts, paused ones too (the clock's unscaled time).
        long ended = Stopwatch.GetTimestamp();
        double loading = Stopwatch.GetElapsedTime(started, playing == 0 ? ended : playing).TotalSeconds;
        double wall = playing == 0 ? 0 : Stopwatch.GetElapsedTime(playing, ended).TotalSeconds;
        double played = (engine?.Clock.UnscaledTime ?? 0) - loadedAt;
        Console.WriteLine(FormattableString.Invariant(
            $"autoplay: {played / Math.Max(wall, 1e-9):0.0} game seconds per wall second ({played:0.0} s of game time in {wall:0.00} s, after {loading:0.00} s loading the game)"));
        // One run from the first frame to the last: its clock is the length of the sound.
        recording?.Finish(engine?.Clock.Time ?? 0);
        if (LoggedErrors(engine))
        {
            return ExitCode.Failed;
        }
        return outcomes.All(o => o.Won) ? ExitCode.Ok : ExitCode.Failed;
    }

    /// <summary>
    /// <c>--gestures</c>: the bot tries every gesture kind on the gesture screen, with a line per kind; the status is a
    /// success only when every kind was recognised.
    /// </summary>
    private static int PlayGestures(IReadOnlyList<LevelData> levels, HostOptions options, WavFileOutput? recording, Action<string>? moment,
        Action<HeadlessHost>? show)
    {
        Engine? engine = null;
        var outcomes = GestureRun.PlayAll(levels, Console.Out, options.DataDirectory!, host =>
        {
            engine = host.Engine;
            Prepare(host.Engine, options);
            host.Engine.AudioOutput = recording;
            show?.Invoke(host);
        }, moment);
        recording?.Finish(engine?.Clock.Time ?? 0);
        if (LoggedErrors(engine))
        {
            return ExitCode.Failed;
        }
        return outcomes.All(o => o.Recognised) ? ExitCode.Ok : ExitCode.Failed;
    }

    /// <summary>The first line of a log message (a call-in error's carries its stack below it).</summary>
    internal static string FirstLine(string? message) => message is null ? "" : message.Split('\n', 2)[0];

    /// <summary>
    /// True, with a line saying so, when the bot's run logged an error (a save that could not be written, a call-in
    /// that threw): that is no success, whatever the bot reports.
    /// </summary>
    private static bool LoggedErrors(Engine? engine)
    {
        if (engine?.Log is not { ErrorCount: > 0 } log)
        {
            return false;
        }
        Console.WriteLine($"autoplay: {log.ErrorCount} error(s) logged, the first: {FirstLine(log.FirstError)}");
        return true;
    }

    /// <summary>Sets up each run the bot plays, before it is shown: the screen, the data folder and log of the options, and a quiet console.</summary>
    internal static void Prepare(Engine engine, HostOptions options)
    {
        engine.Screen.Width = options.Width;
        engine.Screen.Height = options.Height;
        RunSetup.Apply(engine, options);
        engine.Log.ToConsole = false;
        // Quiet, but not deaf: without a log file to hold them, errors still reach standard error.
        engine.Log.ErrorsToConsoleWithoutFile = true;
    }
}
