using Barrage;
using Barrage.Desktop;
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

if (options.Autoplay)
{
    return AutoplayHost.Run(levels, options);
}

return options.Headless
    ? HeadlessRun.Run(options, StartGame)
    : WindowHost.Run(options, StartGame, BarrageGame.DeveloperKey);

// The host has made the run; the log file closes when the host ends it.
void StartGame(Engine engine)
{
    RunSetup.Apply(engine, options);
    BarrageGame.Register(engine, levels);
    engine.Scenes.LoadNow(BarrageGame.FirstScene);
}
