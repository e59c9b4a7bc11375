namespace Barrage.Platform;

/// <summary>
/// One run's persistent data folder: where its save file, haptics setting and log live. Until a host or a test
/// points it elsewhere it is the folder the game picks by itself (<see cref="DataFolder.DefaultPath"/>).
/// </summary>
public sealed class DataLocation
{
    private string? _path;

    /// <summary>The folder, created when missing.</summary>
    public string Path
    {
        get
        {
            _path ??= DataFolder.DefaultPath();
            DataFolder.EnsureExists(_path);
            return _path;
        }
    }

    /// <summary>Points the data folder somewhere else (a host option, or a test's own folder).</summary>
    public void Use(string path)
    {
        _path = System.IO.Path.GetFullPath(path);
        DataFolder.EnsureExists(_path);
    }

    /// <summary>Joins a file name onto the data folder.</summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);
}
