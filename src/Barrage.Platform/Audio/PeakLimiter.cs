namespace Barrage.Platform;

/// <summary>
/// Keeps the mix under its ceiling. Many sounds at once (a whole crowd landing) would add up past full scale
/// and crackle. Cutting the level at the very sample that would go over flattens the top of the wave at the
/// ceiling (a run of equal samples, heard as a hard edge); instead the mix is held back
/// <see cref="LookAheadSamples"/>, so that the level starts down before a peak arrives, gliding to what the
/// peak needs in a straight line over that time, holds while the peak passes, and comes back up smoothly.
/// The wave keeps its shape, only quieter, and its loudest sample just reaches the ceiling.
/// <para>
/// How: each sample's allowed gain (ceiling over its size, 1 when it fits) goes through a minimum over the last
/// <see cref="Window"/> samples, then the release (the gain may rise only so fast), then an average over the
/// same window. Every gain averaged for a sample as it leaves the delay comes from a minimum whose window held
/// that sample, so none is above what the sample allows, nor is their average.
/// </para>
/// </summary>
internal sealed class PeakLimiter
{
    /// <summary>-1 dBFS: the loudest sample the mix ever puts out.</summary>
    public const float Ceiling = 0.8912509f;

    /// <summary>Seconds for the gain to recover most (63%) of the way after a peak.</summary>
    public const float ReleaseSeconds = 0.08f;

    /// <summary>Samples (1.5 ms) the mix comes out late, the time the gain has to come down before a peak.</summary>
    public const int LookAheadSamples = 64;

    /// <summary>Samples a gain is held and averaged over: the look-ahead and the sample itself.</summary>
    private const int Window = LookAheadSamples + 1;

    // Aimed a hair under the ceiling, so that rounding in the average cannot carry a sample over it.
    private const float Target = Ceiling * 0.99999f;

    private readonly float _recovery = 1f - MathF.Exp(-1f / (ReleaseSeconds * AudioRenderer.SampleRate));

    // The mix held back, a ring: the sample written now comes out LookAheadSamples later.
    private readonly float[] _delay = new float[LookAheadSamples];
    private int _delaySlot;

    // The allowed gains of the window that can still be its minimum, in the order they came, each smaller than the
    // last: the front is the minimum. A ring of fixed size, so nothing is made while the mix runs.
    private readonly float[] _minGain = new float[Window];
    private readonly long[] _minAt = new long[Window];
    private int _minFront;
    private int _minCount;

    // The released gains of the window, a ring, and their sum.
    private readonly float[] _held = new float[Window];
    private double _heldSum = Window;

    private float _released = 1f;
    private long _at;
    private int _slot;

    public PeakLimiter()
    {
        Array.Fill(_held, 1f);
    }

    public void Process(Span<float> samples)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = Step(samples[i]);
        }
    }

    /// <summary>Moves on over <paramref name="count"/> samples of silence, as if they had been mixed: the gain recovers and the held-back mix empties.</summary>
    public void Rest(int count)
    {
        if (count < Window)
        {
            for (int i = 0; i < count; i++)
            {
                Step(0f);
            }
            return;
        }
        _released = 1f - (1f - _released) * MathF.Pow(1f - _recovery, count);
        Array.Clear(_delay);
        Array.Fill(_held, _released);
        _heldSum = Window * (double)_released;
        _minCount = 0;
        _at += count;
    }

    private float Step(float x)
    {
        float a = MathF.Abs(x);
        float allowed = a > Target ? Target / a : 1f;
        float least = WindowMinimum(allowed);
        float released = _released + (1f - _released) * _recovery;
        _released = released < least ? released : least;

        int slot = _slot;
        _heldSum += _released - _held[slot];
        _held[slot] = _released;
        _slot = slot + 1 == Window ? 0 : slot + 1;
        float late = _delay[_delaySlot];
        _delay[_delaySlot] = x;
        _delaySlot = _delaySlot + 1 == LookAheadSamples ? 0 : _delaySlot + 1;
        _at++;

        float y = late * (float)(_heldSum / Window);
        // Only rounding could take it there; a sample over the ceiling must never be heard.
        return Math.Clamp(y, -Ceiling, Ceiling);
    }

    /// <summary>Adds this sample's allowed gain to the window and gives the window's minimum.</summary>
    private float WindowMinimum(float allowed)
    {
        // The oldest leaves first (one at most a sample), so the ring never holds more than the window.
        if (_minCount > 0 && _minAt[_minFront] <= _at - Window)
        {
            _minFront = (_minFront + 1) % Window;
            _minCount--;
        }
        // Gains no smaller than this one can never be the minimum again while it is in the window.
        while (_minCount > 0 && _minGain[(_minFront + _minCount - 1) % Window] >= allowed)
        {
            _minCount--;
        }
        int back = (_minFront + _minCount) % Window;
        _minGain[back] = allowed;
        _minAt[back] = _at;
        _minCount++;
        return _minGain[_minFront];
    }
}
