namespace Barrage.Desktop;

/// <summary>
/// One command-line option as <see cref="HostOptions.Table"/> lists it: its name, the argument it takes (null for
/// a switch), its lines of help, and how it changes the options with its argument (a switch gets "").
/// </summary>
internal sealed record HostOption(string Name, string? Argument, string[] Help, Func<HostOptions, string, ParsedOptions> Apply)
{
    /// <summary>The name with its argument, as the help and the README show it: "--width N".</summary>
    public string Label => Argument == null ? Name : $"{Name} {Argument}";

    /// <summary>How many values follow the name (one for most options that take any).</summary>
    public int Values { get; init; } = 1;
}
