namespace Barrage.Platform;

/// <summary>
/// The engine's mix. Sources start voices here; at the end of every frame <see cref="Render"/> turns the frame's
/// real time into samples: each voice's clip, resampled by its source's pitch, times the source's volume, times
/// its group's gain (down to the master's), summed, limited to -1 dBFS (which holds the mix back
/// <see cref="LatencySamples"/>) and handed to <see cref="Output"/>. With
/// no output the voices only move on, so a clip still ends when it would have been heard to end. The sound is
/// mono: where a source stands does not change how it sounds.
/// A clip started while others of the same clip have only just begun (a whole crowd touching down in one
/// physics step) would add up in step, as one sound many times too loud; each such voice comes in quieter,
/// the n-th at 1/n, so twenty at once sound about three to four times as loud as one, not twenty.
/// </summary>
public sealed class AudioRenderer
{
    /// <summary>Samples a second of the mix.</summary>
    public const int SampleRate = 44100;

    /// <summary>Samples over which a stopped or cut-off voice fades out (5 ms): a sound cut in mid-swing would click.</summary>
    public const int ReleaseSamples = 220;

    /// <summary>Samples (1.5 ms) the mix comes out after it is made: the limiter looks that far ahead for peaks.</summary>
    public const int LatencySamples = PeakLimiter.LookAheadSamples;

    /// <summary>Voices of one clip that began less than this many samples (30 ms) before another are heard as one sound together.</summary>
    public const int StackSamples = SampleRate * 30 / 1000;

    private readonly PeakLimiter _limiter = new();
    private Voice[] _voices = new Voice[32];
    private int _count;
    private float[] _buffer = Array.Empty<float>();
    private double _due;

    /// <summary>Where the mix goes; null renders nothing (the voices still move on).</summary>
    public IAudioOutput? Output { get; set; }

    /// <summary>
    /// Whether the mix goes on without a clip whose samples are still being made on a worker thread
    /// (<see cref="AudioClip.IsBeingMade"/>): its voices play as silence, moving on in time, and come in, faded up over
    /// one frame, once the samples are there. Off (the default), the mix waits for them, so that what it renders
    /// never depends on how fast a thread was: a recording or a test hears every sound in full. A sound device
    /// that nobody records may skip: a sound started in the first moments is heard from where it has got to.
    /// </summary>
    public bool SkipsClipsBeingMade { get; set; }

    /// <summary>Voices sounding now, fading ones included.</summary>
    public int VoiceCount => _count;

    /// <summary>Raised on the main thread when a voice starts, with its clip (a debug overlay or a test can listen).</summary>
    public event Action<AudioClip>? VoiceStarted;

    internal void Start(AudioSource source, AudioClip clip, float volumeScale, bool oneShot)
    {
        if (!oneShot)
        {
            ReleaseVoices(source, mainOnly: true);
            source.IsPlaying = true;
        }
        if (_count == _voices.Length)
        {
            Array.Resize(ref _voices, _voices.Length * 2);
        }
        bool loops = !oneShot && source.Loop;
        volumeScale /= 1 + JustStarted(clip);
        _voices[_count++] = new Voice
        {
            Source = source,
            Clip = clip,
            VolumeScale = volumeScale,
            OneShot = oneShot,
            Loops = loops,
            Pitch = source.Pitch,
            // A loop may start anywhere in its waveform, so it fades in over its first frame; a one-off clip
            // begins softly by itself and starts at full level.
            Gain = loops ? 0f : TargetGain(source, volumeScale),
        };
        VoiceStarted?.Invoke(clip);
    }

    internal void Stop(AudioSource source) => ReleaseVoices(source, mainOnly: false);

    /// <summary>Voices of <paramref name="clip"/> still within their first <see cref="StackSamples"/>.</summary>
    private int JustStarted(AudioClip clip)
    {
        int n = 0;
        for (int i = 0; i < _count; i++)
        {
            ref var v = ref _voices[i];
            if (v.Clip == clip && v.Release == 0 && v.Position < StackSamples)
            {
                n++;
            }
        }
        return n;
    }

    private void ReleaseVoices(AudioSource source, bool mainOnly)
    {
        for (int i = 0; i < _count; i++)
        {
            ref var v = ref _voices[i];
            if (v.Source == source && v.Release == 0 && !(mainOnly && v.OneShot))
            {
                v.Release = ReleaseSamples;
                v.ReleaseFrom = v.Gain;
            }
        }
    }

    /// <summary>
    /// Renders <paramref name="seconds"/> of real time (fractions of a sample carry over to the next frame) and
    /// hands it to <see cref="Output"/>. The engine calls it last in every frame.
    /// </summary>
    internal void Render(float seconds)
    {
        _due += seconds * (double)SampleRate;
        int n = (int)_due;
        _due -= n;
        if (n <= 0)
        {
            return;
        }
        var output = Output;
        if (output == null)
        {
            for (int i = _count - 1; i >= 0; i--)
            {
                if (!Advance(ref _voices[i], n))
                {
                    RemoveAt(i);
                }
            }
            _limiter.Rest(n);
            return;
        }
        if (_buffer.Length < n)
        {
            _buffer = new float[Math.Max(n, SampleRate / 4)];
        }
        var mix = _buffer.AsSpan(0, n);
        mix.Clear();
        bool skip = SkipsClipsBeingMade;
        for (int i = _count - 1; i >= 0; i--)
        {
            if (!Mix(ref _voices[i], mix, skip))
            {
                RemoveAt(i);
            }
        }
        _limiter.Process(mix);
        output.Write(mix);
    }

    /// <summary>Forgets every voice (the engine shuts down).</summary>
    internal void Clear()
    {
        for (int i = 0; i < _count; i++)
        {
            if (_voices[i].Source is { } s)
            {
                s.IsPlaying = false;
            }
        }
        Array.Clear(_voices, 0, _count);
        _count = 0;
    }

    /// <summary>The gain a live source's voice plays at: its volume (times a one-shot's scale) times its groups' gains.</summary>
    private static float TargetGain(AudioSource source, float volumeScale)
    {
        if (source.Mute)
        {
            return 0f;
        }
        // Written so that a volume that is not a number plays silence rather than poisoning the whole mix.
        float volume = source.Volume > 0f ? MathF.Min(source.Volume, 1f) : 0f;
        if (!(volumeScale > 0f))
        {
            return 0f;
        }
        var group = source.OutputGroup;
        float groupGain = group == null ? 1f : group.Mixer.GainOf(group);
        return volume * volumeScale * groupGain;
    }

    /// <summary>Reads what the voice's source says now; a source that is gone fades the voice out.</summary>
    private static void Follow(ref Voice v)
    {
        if (v.Release > 0)
        {
            return;
        }
        var s = v.Source!;
        if (s.IsDestroyed)
        {
            v.Release = ReleaseSamples;
            v.ReleaseFrom = v.Gain;
            return;
        }
        v.Pitch = s.Pitch;
        if (!v.OneShot)
        {
            v.Loops = s.Loop;
        }
    }

    /// <summary>
    /// Mixes one voice into <paramref name="mix"/>; false once it has ended. With <paramref name="skipClipsBeingMade"/>,
    /// a voice whose clip is still being made only moves on, at no gain, so that it comes in from silence.
    /// </summary>
    private static bool Mix(ref Voice v, Span<float> mix, bool skipClipsBeingMade)
    {
        Follow(ref v);
        var clip = v.Clip!;
        bool heard = !(skipClipsBeingMade && clip.IsBeingMade);
        float[] data = heard ? clip.Data : Array.Empty<float>();
        int length = clip.SampleCount;
        if (length == 0)
        {
            return End(ref v, naturally: v.Release == 0);
        }
        double step = Step(ref v);
        double pos = v.Position;
        bool loops = v.Loops;
        bool releasing = v.Release > 0;
        float from = v.Gain;
        float to = releasing ? 0f : TargetGain(v.Source!, v.VolumeScale);
        int n = mix.Length;
        int release = v.Release;
        for (int i = 0; i < n; i++)
        {
            if (pos >= length)
            {
                if (!loops)
                {
                    return End(ref v, naturally: !releasing);
                }
                pos %= length;
            }
            float g;
            if (releasing)
            {
                if (release <= 0)
                {
                    return false;
                }
                release--;
                g = v.ReleaseFrom * release / ReleaseSamples;
            }
            else
            {
                g = from + (to - from) * (i + 1) / n;
            }
            if (data.Length > 0)
            {
                int k = (int)pos;
                float t = (float)(pos - k);
                float a = data[k];
                float b = k + 1 < length ? data[k + 1] : loops ? data[0] : 0f;
                mix[i] += (a + (b - a) * t) * g;
            }
            pos += step;
        }
        v.Position = pos;
        v.Release = release;
        v.Gain = !heard ? 0f : releasing ? v.ReleaseFrom * release / ReleaseSamples : to;
        return !releasing || release > 0;
    }

    /// <summary>Moves a voice on by <paramref name="n"/> samples without rendering it; false once it has ended.</summary>
    private static bool Advance(ref Voice v, int n)
    {
        Follow(ref v);
        if (v.Release > 0)
        {
            v.Release -= n;
            return v.Release > 0;
        }
        int length = v.Clip!.SampleCount;
        v.Gain = TargetGain(v.Source!, v.VolumeScale);
        v.Position += Step(ref v) * n;
        if (v.Position >= length)
        {
            if (!v.Loops || length == 0)
            {
                return End(ref v, naturally: true);
            }
            v.Position %= length;
        }
        return true;
    }

    /// <summary>Samples of the clip per sample of the mix; a pitch of zero, below, or not a number holds the voice still.</summary>
    private static double Step(ref Voice v) => v.Pitch > 0f ? v.Pitch * (double)v.Clip!.Frequency / SampleRate : 0.0;

    /// <summary>
    /// Ends a voice; false, for the caller to return. A main voice that ran to its end stops its source playing;
    /// one that was fading out has already been replaced or stopped.
    /// </summary>
    private static bool End(ref Voice v, bool naturally)
    {
        if (naturally && !v.OneShot && v.Source is { } s)
        {
            s.IsPlaying = false;
        }
        return false;
    }

    private void RemoveAt(int i)
    {
        _voices[i] = _voices[--_count];
        _voices[_count] = default;
    }

    private struct Voice
    {
        public AudioSource? Source;
        public AudioClip? Clip;
        /// <summary>Where in the clip, in the clip's samples.</summary>
        public double Position;
        public float VolumeScale;
        public bool OneShot;
        public bool Loops;
        public float Pitch;
        /// <summary>The gain reached at the end of the last frame; the next frame glides from it to the new one.</summary>
        public float Gain;
        /// <summary>Samples of fade-out left; 0 while the voice plays on.</summary>
        public int Release;
        public float ReleaseFrom;
    }
}
