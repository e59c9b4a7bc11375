namespace Barrage.Platform;

/// <summary>
/// One run's persistent data folder: where its save file, haptics setting and log live. Until a host or a test
/// points it elsewhere it is the folder the game picks by itself (<see cref="DataFolder.DefaultPath"/>).
/// </summary>
public sealed class DataLocation
{
    private readonly RunLog _log;
    private string? _path;

    // Set once the folder has been seen to exist, so that a folder that later goes missing (deleted under a running
    // game) is made again with a word in the log rather than silently.
    private bool _existed;

    /// <summary>A data folder whose troubles are written to <paramref name="log"/>, its run's.</summary>
    public DataLocation(RunLog log)
    {
        _log = log;
    }

    /// <summary>The folder, created when missing.</summary>
    public string Path
    {
        get
        {
            _path ??= DataFolder.DefaultPath();
            Ensure();
            return _path;
        }
    }

    /// <summary>Points the data folder somewhere else (a host option, or a test's own folder).</summary>
    public void Use(string path)
    {
        _path = System.IO.Path.GetFullPath(path);
        _existed = false;
        Ensure();
    }

    /// <summary>Joins a file name onto the data folder.</summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    private void Ensure()
    {
        if (Directory.Exists(_path))
        {
            _existed = true;
            return;
        }
        if (_existed)
        {
            _log.Warning($"The data folder {_path} was removed while the game ran; it is made again, and what was in it is gone");
        }
        _existed = DataFolder.EnsureExists(_path!, _log);
    }
}
