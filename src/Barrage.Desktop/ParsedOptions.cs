namespace Barrage.Desktop;

/// <summary>The outcome of reading the command line: options, or the one thing that is wrong with it.</summary>
public sealed record ParsedOptions(HostOptions? Options, string? Error);
