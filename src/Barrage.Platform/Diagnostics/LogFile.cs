using System.Text;

namespace Barrage.Platform;

/// <summary>
/// A run's log file, appended to a line at a time. Past its size limit it starts afresh beside one old file
/// (<see cref="OldPath"/>), so a long session keeps at most two limits' worth of log on disk. Every file
/// operation here may throw <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>; the run's
/// log decides what a failure costs.
/// </summary>
internal sealed class LogFile : IDisposable
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    private readonly Func<string, FileMode, Stream> _open;
    private StreamWriter? _writer;
    private long _bytes;
    private bool _onDisk;

    private LogFile(string path, long maxBytes, Func<string, FileMode, Stream> open)
    {
        Path = path;
        MaxBytes = maxBytes;
        _open = open;
    }

    public string Path { get; }

    /// <summary>Where the previous part of the log goes when the file passes its limit.</summary>
    public string OldPath => Path + ".1";

    public long MaxBytes { get; set; }

    /// <summary>Opens <paramref name="path"/> for appending, making its folder when missing.</summary>
    public static LogFile Open(string path, long maxBytes, Func<string, FileMode, Stream> open)
    {
        var file = new LogFile(path, maxBytes, open);
        file.Start(FileMode.Append);
        return file;
    }

    /// <summary>How the game opens a log file: unbuffered, so that a line written is a line on disk and a failing disk fails the write that caused it.</summary>
    public static Stream OpenOnDisk(string path, FileMode mode) =>
        new FileStream(path, mode, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);

    /// <summary>True when something removed the file (or its folder) while it was written.</summary>
    public bool WasRemoved() => _onDisk && !File.Exists(Path);

    /// <summary>Starts a new file at the same place, after <see cref="WasRemoved"/>.</summary>
    public void Reopen()
    {
        Close();
        Start(FileMode.Append);
    }

    public void WriteLine(string line)
    {
        long size = Utf8NoBom.GetByteCount(line) + 1;
        if (_bytes > 0 && _bytes + size > MaxBytes)
        {
            Rotate();
        }
        _writer!.WriteLine(line);
        _bytes += size;
    }

    public void Dispose() => Close();

    private void Rotate()
    {
        Close();
        try
        {
            File.Move(Path, OldPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The old file is in the way (held open elsewhere, say): go on in this one rather than lose lines,
            // and try again only after another limit's worth of them.
            Start(FileMode.Append);
            _bytes = 0;
            return;
        }
        Start(FileMode.Create);
    }

    private void Start(FileMode mode)
    {
        string? folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
        if (folder != null)
        {
            Directory.CreateDirectory(folder);
        }
        if (BoundedFile.NotAFile(Path) is { } notAFile)
        {
            // A pipe opened for writing waits for a reader: the game would never start.
            throw new IOException("it " + notAFile);
        }
        Stream stream = _open(Path, mode);
        _onDisk = stream is FileStream;
        try
        {
            _bytes = stream.CanSeek ? stream.Length : 0;
            _writer = new StreamWriter(stream, Utf8NoBom) { AutoFlush = true, NewLine = "\n" };
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    private void Close()
    {
        var writer = _writer;
        _writer = null;
        if (writer == null)
        {
            return;
        }
        try
        {
            writer.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // What the writer still held could not reach the disk; the failure that caused it has been met already.
        }
    }
}
