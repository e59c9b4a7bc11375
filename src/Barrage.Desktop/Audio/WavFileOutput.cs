using System.Buffers.Binary;
using System.Globalization;
using Barrage.Platform;

namespace Barrage.Desktop.Audio;

/// <summary>
/// Writes the mix to a 16-bit PCM mono WAV file as it is rendered, so sound can be checked where there is no
/// sound card, and keeps its peak and RMS for a one-line summary. The header's sizes are filled in on dispose.
/// </summary>
internal sealed class WavFileOutput : IAudioOutput, IDisposable
{
    private const int HeaderBytes = 44;

    private readonly FileStream _file;
    private byte[] _bytes = new byte[4096];
    private long _samples;
    private float _peak;
    private double _sumOfSquares;
    private bool _closed;

    private WavFileOutput(string path, FileStream file)
    {
        Path = path;
        _file = file;
        _file.Write(Header(0));
    }

    public string Path { get; }

    public double Seconds => _samples / (double)AudioRenderer.SampleRate;

    /// <summary>Starts the file at <paramref name="path"/>; null, with the reason in <paramref name="error"/>, when it cannot be written.</summary>
    public static WavFileOutput? Create(string path, out string? error)
    {
        try
        {
            string? folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (folder != null)
            {
                Directory.CreateDirectory(folder);
            }
            error = null;
            return new WavFileOutput(path, new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot write the sound to {path}: {e.Message}";
            return null;
        }
    }

    public void Write(ReadOnlySpan<float> samples)
    {
        if (_closed)
        {
            return;
        }
        if (_bytes.Length < samples.Length * 2)
        {
            _bytes = new byte[samples.Length * 2];
        }
        for (int i = 0; i < samples.Length; i++)
        {
            short s = Pcm16.From(samples[i]);
            BinaryPrimitives.WriteInt16LittleEndian(_bytes.AsSpan(i * 2), s);
            float v = s / (float)short.MaxValue;
            _peak = MathF.Max(_peak, MathF.Abs(v));
            _sumOfSquares += v * (double)v;
        }
        _file.Write(_bytes, 0, samples.Length * 2);
        _samples += samples.Length;
    }

    /// <summary>Length, peak and RMS of what was written, and the game time it covered.</summary>
    public string Summary(double gameSeconds)
    {
        double rms = _samples == 0 ? 0 : Math.Sqrt(_sumOfSquares / _samples);
        return string.Create(CultureInfo.InvariantCulture,
            $"audio: wrote {Path}: {Seconds:0.00} s of sound for {gameSeconds:0.00} s of game time, peak {Dbfs(_peak)}, RMS {Dbfs(rms)}");
    }

    private static string Dbfs(double level) =>
        level <= 0 ? "silent" : string.Create(CultureInfo.InvariantCulture, $"{20 * Math.Log10(level):0.0} dBFS");

    private static byte[] Header(long samples)
    {
        uint dataBytes = (uint)Math.Min(uint.MaxValue - HeaderBytes, samples * 2);
        var h = new byte[HeaderBytes];
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(4), dataBytes + HeaderBytes - 8);
        "WAVEfmt "u8.CopyTo(h.AsSpan(8));
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h.AsSpan(20), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(h.AsSpan(22), 1);
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(24), AudioRenderer.SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(28), AudioRenderer.SampleRate * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h.AsSpan(32), 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h.AsSpan(34), 16);
        "data"u8.CopyTo(h.AsSpan(36));
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(40), dataBytes);
        return h;
    }

    /// <summary>Closes the file and prints its summary line; the host calls it when the game is over.</summary>
    public void Finish(double gameSeconds)
    {
        Dispose();
        Console.WriteLine(Summary(gameSeconds));
    }

    /// <summary>Fills in the header's sizes and closes the file.</summary>
    public void Dispose()
    {
        if (_closed)
        {
            return;
        }
        _closed = true;
        _file.Position = 0;
        _file.Write(Header(_samples));
        _file.Dispose();
    }
}
