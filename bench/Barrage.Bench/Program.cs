/*
 * Picks one benchmark by the first argument, matched case-sensitively, builds only that one
 * through its factory, and makes the result of its Run the process exit code.
 */
using Barrage.Bench;

// dotnet run -c Release --project bench/Barrage.Bench -- NAME [arguments]
var benchmarks = new Dictionary<string, Func<IBenchmark>>(StringComparer.Ordinal)
{
    ["fighters"] = () => new FighterBenchmark(),
    ["prediction"] = () => new PredictionBenchmark(),
    ["frame"] = () => new FrameBenchmark(),
    ["scene-load"] = () => new SceneLoadBenchmark(),
    ["mix"] = () => new MixBenchmark(),
    ["level-fuzz"] = () => new LevelFuzzRun(),
    ["save-fuzz"] = () => new SaveFuzzRun(),
    ["save-writer"] = () => new SaveWriterRun(),
    ["save-check"] = () => new SaveCheckRun(),
    ["soak"] = () => new SoakRun(),
    ["drawn-arc"] = () => new DrawnArcRun(),
};

// The length test must come first, since args[0] would throw on an empty command line.
if (args.Length == 0 || !benchmarks.TryGetValue(args[0], out var make))
{
    Console.Error.WriteLine(args.Length == 0 ? "name a benchmark:" : $"no benchmark named '{args[0]}'; there are:");
    foreach (var (name, factory) in benchmarks)
    {
        Console.Error.WriteLine($"  {name,-16} {factory().Description}");
    }
    // Kept apart from the 1 that runs return for a failure.
    return 2;
}
// The name is cut off: "level-fuzz 500 7" hands Run just "500" and "7".
return make().Run(args[1..]);
