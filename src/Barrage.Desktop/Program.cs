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

if (options.DataDirectory != null)
{
    DataFolder.Use(options.DataDirectory);
}
Log.OpenFile(DataFolder.File("Barrage.log"));
try
{
    return options.Headless
        ? HeadlessRun.Run(options, StartGame)
        : WindowHost.Run(options, StartGame, BarrageGame.DeveloperKey);
}
finally
{
    Log.CloseFile();
}

static void StartGame(Engine engine)
{
    BarrageGame.Register(engine);
    engine.Scenes.LoadNow(BarrageGame.FirstScene);
}
