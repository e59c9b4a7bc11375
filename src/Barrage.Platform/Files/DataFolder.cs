namespace Barrage.Platform;

/// <summary>
/// The current run's persistent data folder (see <see cref="Engine.DataFolder"/>): where the save file, the
/// haptics setting and the log live. By default the user's data directory (<c>$XDG_DATA_HOME/Barrage</c>,
/// <c>~/.local/share/Barrage</c>, or the platform's application-data folder); the <c>BARRAGE_DATA_DIR</c>
/// environment variable overrides it, and a host option (<c>--data-dir</c>) overrides both. Used while no run is
/// current, the members that read or point the folder throw, naming themselves.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "BARRAGE_DATA_DIR";

    /// <summary>The folder, created when missing.</summary>
    public static string Path => Engine.Require("DataFolder.Path").DataFolder.Path;

    /// <summary>Points the current run's data folder somewhere else (a host option, or a test's own folder).</summary>
    public static void Use(string path) => Engine.Require("DataFolder.Use").DataFolder.Use(path);

    /// <summary>Joins a file name onto the data folder.</summary>
    public static string File(string name) => Engine.Require("DataFolder.File").DataFolder.File(name);

    /// <summary>The folder the game would pick with no option given.</summary>
    public static string DefaultPath()
    {
        string? env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env))
        {
            return System.IO.Path.GetFullPath(env);
        }
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg))
            {
                return System.IO.Path.Combine(xdg, "Barrage");
            }
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return System.IO.Path.Combine(home, ".local", "share", "Barrage");
        }
        if (OperatingSystem.IsMacOS())
        {
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return System.IO.Path.Combine(home, "Library", "Application Support", "Barrage");
        }
        return System.IO.Path.Combine(
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Barrage");
    }

    /// <summary>Makes the folder when it is missing; false (and an error in <paramref name="log"/>) when it cannot be made.</summary>
    internal static bool EnsureExists(string path, RunLog log)
    {
        try
        {
            Directory.CreateDirectory(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Cannot create the data folder {path}: {e.Message}");
            return false;
        }
    }
}
