namespace Barrage.Desktop.Audio;

/// <summary>
/// The samples between the game, which mixes a frame's worth at a time on the main thread, and the sound device,
/// which asks for its buffers on its own thread. When the game falls behind, the device gets silence and the
/// ring waits until <see cref="Preroll"/> samples have built up again before it plays on, so a late frame costs
/// one short gap rather than a crackle of many. When the game runs ahead by more than <see cref="MaxLatency"/>
/// samples, the oldest are dropped, so sound never lags far behind the picture.
/// </summary>
internal sealed class SampleRing
{
    private readonly object _gate = new();
    private readonly short[] _ring;
    private int _start;
    private int _count;
    private bool _filling = true;

    public SampleRing(int preroll, int maxLatency)
    {
        if (preroll <= 0 || maxLatency < preroll)
        {
            throw new ArgumentOutOfRangeException(nameof(maxLatency), "the ring needs 0 < preroll <= maxLatency");
        }
        Preroll = preroll;
        MaxLatency = maxLatency;
        _ring = new short[maxLatency];
    }

    public int Preroll { get; }

    public int MaxLatency { get; }

    public int Count
    {
        get
        {
            lock (_gate)
            {
                return _count;
            }
        }
    }

    /// <summary>Times the device asked for samples the game had not mixed yet.</summary>
    public int Underruns { get; private set; }

    /// <summary>Adds the frame's samples (main thread).</summary>
    public void Write(ReadOnlySpan<float> samples)
    {
        lock (_gate)
        {
            foreach (float s in samples)
            {
                if (_count == _ring.Length)
                {
                    _start = (_start + 1) % _ring.Length;
                    _count--;
                }
                _ring[(_start + _count) % _ring.Length] = Pcm16.From(s);
                _count++;
            }
            if (_filling && _count >= Preroll)
            {
                _filling = false;
            }
        }
    }

    /// <summary>Fills <paramref name="into"/> with the oldest samples, silence where there are none (the device's thread).</summary>
    public void Read(Span<short> into)
    {
        lock (_gate)
        {
            int taken = 0;
            if (!_filling)
            {
                taken = Math.Min(into.Length, _count);
                for (int i = 0; i < taken; i++)
                {
                    into[i] = _ring[(_start + i) % _ring.Length];
                }
                _start = (_start + taken) % _ring.Length;
                _count -= taken;
                if (taken < into.Length)
                {
                    Underruns++;
                    _filling = true;
                }
            }
            into[taken..].Clear();
        }
    }
}
