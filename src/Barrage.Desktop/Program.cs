using Barrage.Audio;
using Barrage.Desktop;
using Barrage.Desktop.Audio;
using Barrage.Desktop.Hosting;
using Barrage.Gestures;
using Barrage.LevelFile;
using Barrage.Platform;
using Barrage.Startup;

var parsed = HostOptions.Parse(args);
if (parsed.Options is not { } options)
{
    Console.Error.WriteLine($"Barrage: {parsed.Error}");
    Console.Error.WriteLine();
    Console.Error.WriteLine(HostOptions.Usage);
    return ExitCode.CannotStart;
}
if (options.ShowHelp)
{
    Console.WriteLine(HostOptions.Usage);
    return ExitCode.Ok;
}

// The levels are read before any window opens: a broken level file is reported, and the game does not start.
IReadOnlyList<LevelData> levels;
try
{
    levels = options.LevelPath is { } path ? new[] { LevelFileReader.ReadFile(path) } : LevelFiles.ReadAll(LevelFiles.DefaultFolder);
}
catch (LevelFileException e)
{
    Console.Error.WriteLine($"Barrage cannot start: a level file is wrong: {e.Message}");
    return ExitCode.CannotStart;
}

if (options.Generate is int count)
{
    return GenerateHost.Run(levels, count, options.GenerateFolder!, Console.Out, Console.Error);
}

// Temporary folders that earlier launches left behind, killed or ended while a proof still ran, go first.
LeftoverFolders.Sweep(Path.GetTempPath(), DateTime.UtcNow - LeftoverFolders.MinimumAge);

// One launch per data folder. One level played on its own, and the bot, keep a temporary folder of their own (removed
// at the end) unless told where, so the player's progress is left alone.
using var claim = DataFolderClaim.Take(options, out options, out string? refusal);
if (claim == null)
{
    Console.Error.WriteLine(refusal);
    return ExitCode.CannotStart;
}

// The sound file is opened before anything runs, so a path that cannot be written costs no play.
string? wavError = null;
using var recording = options.AudioOutPath is { } wav ? WavFileOutput.Create(wav, out wavError) : null;
if (wavError != null)
{
    Console.Error.WriteLine($"Barrage: {wavError}");
    return ExitCode.CannotStart;
}

if (options.Margins)
{
    return MarginsHost.Run(levels, options);
}
if (!options.Headless)
{
    // Made on worker threads while the window and its OpenGL context open, which takes the longer; a run with no
    // window has no sound device, and makes a clip only once a recording wants its samples.
    SoundBank.MakeInBackground();
}
if (options.Autoplay)
{
    return AutoplayHost.Run(levels, options, claim, recording);
}

var watcher = options.Watch ? new LevelWatcher(options.LevelPath!, levels[0]) : null;
return options.Headless
    ? HeadlessRun.Run(options, StartGame, recording)
    : WindowHost.Run(options, claim, StartGame, BarrageGame.DeveloperKey, recording, watcher);

// The host has made the run; the log file closes when the host ends it.
void StartGame(Engine engine)
{
    RunSetup.Apply(engine, options);
    if (watcher != null)
    {
        BarrageGame.Register(engine, () => watcher.Levels);
    }
    else
    {
        // Without a window nobody watches a level on its way: a headless run waits for its proof.
        BarrageGame.Register(engine, levels, options.LevelPath == null ? EndlessHost.Make(levels, options.Endless, wait: options.Headless) : null);
    }
    if (options.Gestures || options.DevKeys)
    {
        GestureDemo.Register(engine);
    }
    engine.Scenes.LoadNow(options.Gestures ? GestureDemo.SceneName : BarrageGame.FirstScene);
}
