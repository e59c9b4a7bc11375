using Barrage;
using Barrage.Desktop.Audio;
using Barrage.Desktop.Input;
using Barrage.Desktop.Rendering;
using Barrage.Platform;
using Raylib_cs;
using Camera = Barrage.Platform.Camera;

namespace Barrage.Desktop.Hosting;

/// <summary>
/// Runs the game in a resizable window at 60 frames a second. Each frame, in this order: the screen size is
/// brought up to date, the keyboard is read (developer keys go to the game), a watched level file is looked at,
/// the engine runs one frame of Raylib's measured frame time (reading the mouse, the keys and a gamepad as finger
/// 0 first thing), the camera shake moves the main camera, and the frame is drawn; the engine's frame ends with
/// its mix, which goes to the sound device (and to <c>--audio-out</c>'s file). A vibration shakes the camera and
/// rumbles a connected gamepad. Esc or the window's close button quits.
/// </summary>
internal sealed class WindowHost
{
    public const string Title = "Barrage";

    private const int MinimumWidth = 240;
    private const int MinimumHeight = 320;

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
    /// looks at a level file being edited once a frame, before the engine's frame.
    /// </summary>
    public static int Run(HostOptions options, Action<Engine> startGame, Action<char> developerKey, WavFileOutput? recording,
        LevelWatcher? watcher = null)
    {
        string? problem = DisplayProbe.FindProblem();
        if (problem != null)
        {
            Console.Error.WriteLine(DisplayProbe.Message(problem));
            return ExitCode.CannotStart;
        }
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        RaylibLog.Quietly(() => Raylib.InitWindow(options.Width, options.Height, Title));
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(DisplayProbe.Message("the window could not be opened"));
            return ExitCode.CannotStart;
        }
        try
        {
            return new WindowHost(options, developerKey, recording, watcher).Play(startGame);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private int Play(Action<Engine> startGame)
    {
        Raylib.SetWindowMinSize(MinimumWidth, MinimumHeight);
        Raylib.SetTargetFPS(60);
        using var engine = new Engine();
        var controls = new RaylibSwingControls();
        engine.TouchSource = new DesktopTouchSource(new RaylibMouse(), new UiPointer(), controls,
            () => MTouchInput.stored?.simulateMultitouch ?? true);
        KeepScreenCurrent(engine.Screen);
        startGame(engine);
        // After the game has started, so that what the sound device and the renderer say goes to the run's log.
        using var audio = AudioDevice.Open();
        using var stream = audio.IsReady ? AudioStreamOutput.Start() : null;
        using var renderer = new FrameRenderer();
        using var shake = new CameraShake();
        using var rumble = GamepadRumble.ForFirstGamepad();
        engine.AudioOutput = (stream, _recording) switch
        {
            ({ } device, { } file) => new AudioFanOut(device, file),
            ({ } device, null) => device,
            (null, { } file) => file,
            _ => null,
        };
        Log.Info($"Barrage in a {Screen.Width} x {Screen.Height} window; data folder {DataFolder.Path}");
        Raylib.SetWindowTitle(BarrageGame.WindowTitle());

        int frames = 0;
        while (!Raylib.WindowShouldClose())
        {
            KeepScreenCurrent(engine.Screen);
            ReadKeys(renderer, controls);
            float seconds = Raylib.GetFrameTime();
            if (_watcher != null)
            {
                _watcher.Poll(engine);
                renderer.Notice = _watcher.Problem;
            }
            engine.Tick(seconds);
            // Looked up once a frame: finding the main camera walks the loaded scenes.
            Camera? camera = Camera.Main;
            shake.Update(camera, seconds);
            Raylib.BeginDrawing();
            renderer.Draw(engine, camera);
            Raylib.EndDrawing();
            frames++;
            if (_options.Frames is int last && frames >= last)
            {
                break;
            }
        }

        int status = _options.ScreenshotPath is { } path ? Screenshot.Save(path, () => renderer.Draw(engine, Camera.Main)) : ExitCode.Ok;
        engine.Quit();
        if (stream is { Underruns: > 0 } s)
        {
            Log.Info($"Sound: the device ran short of mixed sound {s.Underruns} time(s)");
        }
        _recording?.Finish(engine.Clock.Time);
        return status;
    }

    private static void KeepScreenCurrent(ScreenMetrics screen)
    {
        screen.Width = Raylib.GetScreenWidth();
        screen.Height = Raylib.GetScreenHeight();
        screen.Dpi = 96f * Raylib.GetWindowScaleDPI().X;
    }

    /// <summary>
    /// The keys pressed since the last frame: the swing controls hear of every one (a tap too short to be seen
    /// held still counts), then letters and digits go to the developer keys. Esc is Raylib's exit key and ends the
    /// loop by itself.
    /// </summary>
    private void ReadKeys(FrameRenderer renderer, RaylibSwingControls controls)
    {
        controls.NewFrame();
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            controls.Pressed((KeyboardKey)k);
            if (DeveloperKeys.ToChar((KeyboardKey)k) is not char key)
            {
                continue;
            }
            if (key == DeveloperKeys.GizmoKey)
            {
                renderer.ShowGizmos = !renderer.ShowGizmos;
                continue;
            }
            try
            {
                _developerKey(key);
            }
            catch (Exception e)
            {
                Log.Error($"Developer key {key} failed: {e}");
            }
        }
    }
}
