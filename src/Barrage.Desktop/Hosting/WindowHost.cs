using System.Diagnostics;
using Barrage.Desktop.Audio;
using Barrage.Desktop.Input;
using Barrage.Desktop.Rendering;
using Barrage.Launch;
using Barrage.Platform;
using Barrage.Startup;
using Raylib_cs;
using Camera = Barrage.Platform.Camera;

namespace Barrage.Desktop.Hosting;

/// <summary>
/// Runs the game in a resizable window at 60 frames a second. Each frame, in this order: the screen size and
/// the window's focus are brought up to date, a watched level file is looked at, the engine runs one frame of
/// Raylib's measured frame time (reading the keyboard, the mouse as finger 0, and the swing keys and a gamepad as
/// finger 1, first thing), the host's own keys are read from what the
/// game saw (F11 switches full screen; with <c>--dev-keys</c>, G the gizmos and the game's developer keys),
/// the camera shake moves the main camera, and the frame is drawn; the engine's frame ends with its mix, which
/// goes to the sound device (and to <c>--audio-out</c>'s file). A vibration shakes the camera and rumbles a
/// connected gamepad. The window's close button quits, and so does the game asking to
/// (<see cref="Window.RequestQuit"/>); Esc is the game's.
/// </summary>
internal sealed class WindowHost
{
    private readonly HostOptions _options;
    private readonly Action<char> _developerKey;
    private readonly WavFileOutput? _recording;
    private readonly LevelWatcher? _watcher;

    private WindowHost(HostOptions options, Action<char> developerKey, WavFileOutput? recording, LevelWatcher? watcher)
    {
        _watcher = watcher;
        _options = options;
        _developerKey = developerKey;
        _recording = recording;
    }

    /// <summary>
    /// Opens the window, starts the game with <paramref name="startGame"/> and plays until quit, writing the sound
    /// into <paramref name="recording"/> as well when given; returns the exit status. A <paramref name="watcher"/>
    /// looks at a level file being edited once a frame, before the engine's frame. <paramref name="launch"/> is what
    /// the launch holds (its data folder's claim), let go if the window's failure ends or restarts the process.
    /// </summary>
    public static int Run(HostOptions options, IDisposable launch, Action<Engine> startGame, Action<char> developerKey, WavFileOutput? recording,
        LevelWatcher? watcher = null)
    {
        if (HostWindow.Open(options, launch) is int failed)
        {
            return failed;
        }
        // Made while the game starts; the first frame's world labels upload it.
        using var labelGlyphs = TextDrawer.StartSharedGlyphs();
        try
        {
            return new WindowHost(options, developerKey, recording, watcher).Play(startGame, labelGlyphs);
        }
        finally
        {
            HostWindow.Close();
        }
    }

    private int Play(Action<Engine> startGame, GlyphRaster? labelGlyphs)
    {
        using var engine = new Engine();
        using var mouse = new RaylibMouse();
        engine.TouchSource = new DesktopTouchSource(mouse, engine.Ui, engine.Screen, new RaylibSwingControls(engine.Keyboard),
            () => MTouchInput.stored?.simulateMultitouch ?? true);
        engine.KeySource = new RaylibKeys();
        HostWindow.KeepScreenCurrent(engine.Screen);
        startGame(engine);
        // After the game has started, and in its run, so that what the sound device and the renderer say goes to the run's log.
        using var sound = engine.Run(() => new HostSound(_recording));
        using var renderer = engine.Run(() => new FrameRenderer(engine.Log, labelGlyphs));
        using var shake = new CameraShake(engine);
        using var rumble = GamepadRumble.ForFirstGamepad(engine);
        engine.AudioOutput = sound.Output;
        // The device alone may start a sound late rather than hold up a frame while its samples are still being made;
        // a recording waits for them, so that it hears every sound in full however fast they were made.
        engine.Audio.SkipsClipsBeingMade = _recording == null;
        var shots = _options.ShotsFolder is { } folder ? new ScreenShots(folder) : null;
        engine.Log.Info($"Barrage in a {engine.Screen.Width} x {engine.Screen.Height} window; data folder {engine.DataFolder.Path}");
        if (mouse.Problem != null)
        {
            engine.Log.Info($"The mouse: a click shorter than a frame can be lost ({mouse.Problem})");
        }
        if (HostWindow.Try > 1)
        {
            engine.Log.Info($"The window opened at try {HostWindow.Try} of {WindowRetry.Tries}: the window library had failed to open it before");
        }
        Raylib.SetWindowTitle(engine.Run(BarrageGame.WindowTitle));

        Action toggleGizmos = () => renderer.ShowGizmos = !renderer.ShowGizmos;
        Action draw = () => renderer.Draw(engine, Camera.MainOf(engine));
        var stats = _options.Stats ? new FrameStats() : null;
        int frames = 0;
        while (!Raylib.WindowShouldClose() && !engine.Window.QuitRequested)
        {
            stats?.BeginFrame(Stopwatch.GetTimestamp());
            HostWindow.KeepScreenCurrent(engine.Screen);
            engine.Window.ReportFocus(Raylib.IsWindowFocused());
            float seconds = Raylib.GetFrameTime();
            if (_watcher != null)
            {
                _watcher.Poll(engine);
                renderer.Notice = _watcher.Problem;
            }
            engine.Tick(seconds);
            ReadHostKeys(engine, toggleGizmos);
            // Looked up once a frame: finding the main camera walks the loaded scenes.
            Camera? camera = Camera.MainOf(engine);
            shake.Update(camera, seconds);
            Raylib.BeginDrawing();
            renderer.Draw(engine, camera);
            // The end of drawing is timed apart: that is where Raylib flushes, swaps and waits for the display's next frame.
            stats?.Drawn(Stopwatch.GetTimestamp(), seconds * 1000.0, renderer.DrawCalls, renderer.Shapes);
            Raylib.EndDrawing();
            stats?.Ended(Stopwatch.GetTimestamp());
            shots?.AfterFrame(engine, draw);
            frames++;
            if (_options.Frames is int last && frames >= last)
            {
                break;
            }
        }

        int status = _options.ScreenshotPath is { } path ? Screenshot.Save(path, draw) : ExitCode.Ok;
        foreach (string line in stats?.Report() ?? [])
        {
            Console.WriteLine(line);
        }
        engine.Quit();
        if (sound.Underruns() is { } underruns)
        {
            engine.Log.Info(underruns);
        }
        _recording?.Finish(engine.Clock.Time);
        return status;
    }

    /// <summary>
    /// The host's keys, as the game saw them this frame: a key the UI took (typing into a text input) is not
    /// read again here.
    /// </summary>
    private void ReadHostKeys(Engine engine, Action toggleGizmos)
    {
        if (engine.Keyboard.WasPressed(Key.F11))
        {
            // Borderless over the whole monitor: the desktop keeps its video mode, and the canvas scales to the new size.
            Raylib.ToggleBorderlessWindowed();
        }
        engine.Window.IsFullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (_options.DevKeys)
        {
            // The developer keys act through the game's static names, in this run.
            using var run = engine.Scope();
            DeveloperKeys.Read(engine.Keyboard, _developerKey, toggleGizmos);
        }
    }
}
