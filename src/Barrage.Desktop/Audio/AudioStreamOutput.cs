using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Barrage.Platform;
using Raylib_cs;

namespace Barrage.Desktop.Audio;

/// <summary>
/// Plays the mix on the sound device: one 16-bit mono stream at the mix's rate whose buffers the device's
/// thread fills from a <see cref="SampleRing"/> that every frame's mix is written into. So what is heard is
/// exactly what the platform mixed, about 40 ms later. One stream plays at a time.
/// </summary>
internal sealed unsafe class AudioStreamOutput : IAudioOutput, IDisposable
{
    /// <summary>Samples the ring gathers before the device hears them: 30 ms, more than a frame's worth.</summary>
    public const int Preroll = AudioRenderer.SampleRate * 30 / 1000;

    /// <summary>The most the ring holds before it drops its oldest: 150 ms.</summary>
    public const int MaxLatency = AudioRenderer.SampleRate * 150 / 1000;

    /// <summary>
    /// The ring of the stream playing now. The device calls back into a static method with no context, so the
    /// ring it reads must be reachable from one; it is read and written under the ring's own lock.
    /// </summary>
    private static SampleRing? _playing;

    private readonly SampleRing _ring = new(Preroll, MaxLatency);
    private AudioStream _stream;
    private bool _open;

    private AudioStreamOutput(AudioStream stream)
    {
        _stream = stream;
        _open = true;
    }

    /// <summary>Starts the stream on an open device; null (with a warning) when it cannot be made.</summary>
    public static AudioStreamOutput? Start()
    {
        if (_playing != null)
        {
            throw new InvalidOperationException("a sound stream is already playing");
        }
        var stream = Raylib.LoadAudioStream(AudioRenderer.SampleRate, 16, 1);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Log.Warning($"{AudioDevice.SilentWarning} (the sound stream could not be made)");
            return null;
        }
        var output = new AudioStreamOutput(stream);
        _playing = output._ring;
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        return output;
    }

    /// <summary>Times the device had to play silence because the game had not mixed enough yet.</summary>
    public int Underruns => _ring.Underruns;

    public void Write(ReadOnlySpan<float> samples) => _ring.Write(samples);

    /// <summary>The device's thread asks for <paramref name="frames"/> 16-bit samples.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var into = new Span<short>(buffer, (int)frames);
        if (_playing is { } ring)
        {
            ring.Read(into);
        }
        else
        {
            into.Clear();
        }
    }

    public void Dispose()
    {
        if (!_open)
        {
            return;
        }
        _open = false;
        Raylib.StopAudioStream(_stream);
        _playing = null;
        Raylib.UnloadAudioStream(_stream);
        _stream = default;
    }
}
