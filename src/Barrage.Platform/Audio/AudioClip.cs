namespace Barrage.Platform;

/// <summary>
/// A sound: a name, mono samples from -1 to 1 at <see cref="Frequency"/> samples a second, and its length in
/// seconds. A clip made from a length alone is silence of that length. A clip can also be given the way to make
/// its samples instead of the samples: its length is known from the start, and the samples are made once, by
/// whoever first wants them or ahead of that by <see cref="Make"/>, on any thread. Clips never change once their
/// samples are there, so one clip may be shared by every source and every run.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Held while the samples are made; only a clip made later has one.</summary>
    private readonly object? _making;
    private float[]? _samples;
    private Func<float[]>? _make;

    /// <summary>0 until <see cref="MakeInBackground"/> is first called, 1 while that making runs, 2 once it has ended.</summary>
    private int _background;

    /// <summary>A silent clip <paramref name="length"/> seconds long.</summary>
    public AudioClip(string name, float length)
    {
        Name = name;
        Frequency = AudioRenderer.SampleRate;
        SampleCount = (int)MathF.Round(MathF.Max(0f, length) * Frequency);
        Length = length;
        _samples = Array.Empty<float>();
    }

    /// <summary>A clip of <paramref name="samples"/> (the clip keeps the array: do not change it afterwards).</summary>
    public AudioClip(string name, float[] samples, int frequency = AudioRenderer.SampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
        Name = name;
        Frequency = frequency;
        SampleCount = samples.Length;
        Length = samples.Length / (float)frequency;
        _samples = samples;
    }

    /// <summary>
    /// A clip of <paramref name="sampleCount"/> samples that <paramref name="make"/> makes when they are first
    /// wanted (it must make exactly that many; it runs once, unless it throws).
    /// </summary>
    public AudioClip(string name, int sampleCount, Func<float[]> make, int frequency = AudioRenderer.SampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        Name = name;
        Frequency = frequency;
        SampleCount = sampleCount;
        Length = sampleCount / (float)frequency;
        _make = make;
        _making = new object();
    }

    public string Name { get; }

    /// <summary>Seconds, at pitch 1.</summary>
    public float Length { get; }

    /// <summary>Samples a second.</summary>
    public int Frequency { get; }

    public int SampleCount { get; }

    /// <summary>The samples (made now, or waited for while another thread makes them); empty for a silent clip.</summary>
    public ReadOnlySpan<float> Samples => Data;

    /// <summary>Whether the samples are there, so that reading them neither makes them nor waits.</summary>
    public bool IsMade => Volatile.Read(ref _samples) != null;

    internal float[] Data => Volatile.Read(ref _samples) ?? MakeSamples();

    /// <summary>
    /// Whether the samples are being made on a worker thread (<see cref="MakeInBackground"/>) and are not there
    /// yet: a mix that cannot wait plays the clip as silence meanwhile (see <see cref="AudioRenderer.SkipsClipsBeingMade"/>).
    /// </summary>
    public bool IsBeingMade => Volatile.Read(ref _background) == 1 && !IsMade;

    /// <summary>Makes the samples now on this thread, unless they are made already (or another thread is making them: then it waits).</summary>
    public void Make() => _ = Data;

    /// <summary>
    /// Starts making the samples on a worker thread, unless they are made or already being made. Should that
    /// making fail, the samples are simply not there: the next thread that wants them makes them itself and meets
    /// the failure there.
    /// </summary>
    public void MakeInBackground()
    {
        if (IsMade || Interlocked.CompareExchange(ref _background, 1, 0) != 0)
        {
            return;
        }
        ThreadPool.QueueUserWorkItem(static clip =>
        {
            try
            {
                clip.MakeSamples();
            }
            catch (Exception)
            {
                // Not lost: the samples are still missing, and whoever wants them next makes them again and meets it.
            }
            finally
            {
                Volatile.Write(ref clip._background, 2);
            }
        }, this, preferLocal: false);
    }

    private float[] MakeSamples()
    {
        lock (_making!)
        {
            if (_samples == null)
            {
                float[] made = _make!();
                if (made.Length != SampleCount)
                {
                    throw new InvalidOperationException($"The clip '{Name}' was made {made.Length} samples long instead of {SampleCount}");
                }
                // Written whole before it is seen: a thread that reads the field without the lock sees all of it.
                Volatile.Write(ref _samples, made);
                _make = null;
            }
            return _samples;
        }
    }

    public override string ToString() => $"AudioClip {Name} ({Length:0.##} s)";
}
