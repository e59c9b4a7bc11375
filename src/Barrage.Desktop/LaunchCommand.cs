namespace Barrage.Desktop;

/// <summary>
/// The command that starts the game, as the player started it, for the help and the advice to say back: the
/// downloaded game's own program (<c>./barrage</c>, named as it was typed), or, in a build of the source, the SDK's
/// <c>dotnet run</c>.
/// </summary>
public sealed class LaunchCommand
{
    /// <summary>The program file of a build of the source: the downloaded game carries it inside its one executable.</summary>
    public const string SourceBuildProgram = "Barrage.Desktop.dll";

    /// <summary>The game run from the source tree.</summary>
    public static LaunchCommand FromSource { get; } = new("dotnet run --project src/Barrage.Desktop", "--", "Barrage.Desktop");

    /// <summary>How this process was started (worked out once).</summary>
    public static LaunchCommand OfThisProcess { get; } = Detect(
        File.Exists(Path.Combine(AppContext.BaseDirectory, SourceBuildProgram)), Environment.ProcessPath, TypedName(), OperatingSystem.IsWindows());

    private LaunchCommand(string command, string? optionsAfter, string? alsoAs)
    {
        Command = command;
        _optionsAfter = optionsAfter;
        _alsoAs = alsoAs;
    }

    private readonly string? _optionsAfter;
    private readonly string? _alsoAs;

    /// <summary>The whole command that starts the game with no options.</summary>
    public string Command { get; }

    /// <summary>The downloaded game's program, named as started: <paramref name="typed"/> (the command line's first word) when known.</summary>
    public static LaunchCommand Published(string? typed, string? processPath, bool windows)
    {
        if (!string.IsNullOrWhiteSpace(typed))
        {
            return new LaunchCommand(typed.Contains(' ', StringComparison.Ordinal) ? $"\"{typed}\"" : typed, null, null);
        }
        // Split by hand: a Windows path read on another system keeps its backslashes.
        string? file = processPath?[(processPath.LastIndexOfAny(windows ? ['/', '\\'] : ['/']) + 1)..];
        string name = file is { Length: > 0 } ? file : windows ? "barrage.exe" : "barrage";
        return new LaunchCommand(windows ? name : "./" + name, null, null);
    }

    /// <summary>
    /// A build of the source (its program file beside the running one: started by <c>dotnet run</c>, or by
    /// <c>dotnet</c> or its own host from the build folder) is told to use <c>dotnet run</c>; anything else is the
    /// downloaded game.
    /// </summary>
    public static LaunchCommand Detect(bool sourceBuild, string? processPath, string? typed, bool windows) =>
        sourceBuild ? FromSource : Published(typed, processPath, windows);

    /// <summary>The help's first lines: how to start the game with options.</summary>
    public IEnumerable<string> UsageLines()
    {
        string options = _optionsAfter == null ? "[options]" : $"{_optionsAfter} [options]";
        if (_alsoAs == null)
        {
            yield return $"Usage: {Command} {options}";
            yield break;
        }
        yield return $"Usage: {_alsoAs} [options]";
        yield return $"       {Command} {options}";
    }

    /// <summary>
    /// The command line's first word as typed, on Linux (where the system keeps it); null elsewhere, or when it
    /// cannot be read.
    /// </summary>
    private static string? TypedName()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        try
        {
            string line = File.ReadAllText("/proc/self/cmdline");
            int end = line.IndexOf('\0', StringComparison.Ordinal);
            return end > 0 ? line[..end] : null;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }
}
