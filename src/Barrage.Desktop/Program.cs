using Barrage;
using Barrage.Desktop;
using Barrage.Desktop.Audio;
using Barrage.Desktop.Hosting;
using Barrage.Platform;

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
    levels = LevelFiles.ReadAll(LevelFiles.DefaultFolder);
}
catch (LevelFileException e)
{
    Console.Error.WriteLine($"Barrage cannot start: a level file is wrong: {e.Message}");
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

if (options.Autoplay)
{
    return Barrage.Desktop.Autoplay.AutoplayRun.Run(levels, options, recording);
}

if (options.DataDirectory != null)
{
    DataFolder.Use(options.DataDirectory);
}
Log.OpenFile(DataFolder.File("Barrage.log"));
try
{
    return options.Headless
        ? HeadlessRun.Run(options, StartGame, recording)
        : WindowHost.Run(options, StartGame, BarrageGame.DeveloperKey, recording);

    void StartGame(Engine engine)
    {
        BarrageGame.Register(engine, levels);
        engine.Scenes.LoadNow(BarrageGame.FirstScene);
    }
}
finally
{
    Log.CloseFile();
}
