/*
 * Counts the bytes written to it, without keeping them, and throws an IOException when a write
 * would go past the given room.
 */
namespace Barrage.Tests.Platform.Diagnostics;

/// <summary>A file on a disk that fills up: it takes <c>room</c> bytes, then every write fails as a full disk does.</summary>
internal sealed class FullDiskStream(int room) : Stream
{
    /// <summary>
    /// Bytes taken so far; serves as length and position alike, since the stream cannot seek.
    /// </summary>
    private long _written;

    public override bool CanRead => false;

    public override bool CanSeek => false;

    public override bool CanWrite => true;

    public override long Length => _written;

    public override long Position
    {
        get => _written;
        set => throw new NotSupportedException();
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        // A write is taken whole or not at all: with room for 100 and 77 taken, another 77 throw
        // and the count stays 77.
        if (_written + buffer.Length > room)
        {
            throw new IOException("No space left on device");
        }
        _written += buffer.Length;
    }

    public override void Flush()
    {
    }

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();
}
