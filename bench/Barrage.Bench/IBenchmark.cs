namespace Barrage.Bench;

/// <summary>One benchmark, run by name from the command line. It prints its result on its last line.</summary>
internal interface IBenchmark
{
    /// <summary>One line saying what is measured, for the list of benchmarks.</summary>
    string Description { get; }

    /// <summary>Runs the benchmark with the arguments after its name; returns the process exit code.</summary>
    int Run(string[] args);
}
