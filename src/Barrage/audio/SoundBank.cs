using Barrage.Platform;
using static Barrage.Audio.ToneSynth;

namespace Barrage.Audio;

/// <summary>
/// The game's clips, made from code (about 0.2 s in all, most of it the music; once per process). Each clip's length
/// is known at once and its samples are made when first wanted, or ahead of that on worker threads
/// (<see cref="MakeInBackground"/>) while the host opens its window. Every clip rises from silence and falls back
/// to it, peaks at -3 dBFS or below, and keeps its energy under a few kilohertz, so nothing clicks or hisses; the
/// music bed loops without a seam.
/// </summary>
public static class SoundBank
{
    /// <summary>The music's bar, in seconds: four bars make the loop.</summary>
    private const float MusicBar = 2f;

    /// <summary>The soft pop and puff of air of a fighter leaving the barrel (a volley fires ten a second, so it is short and dark).</summary>
    public static readonly AudioClip Fire = Clip("fire", 0.18f, MakeFire);

    /// <summary>Soft thuds of a fighter meeting something; one is picked at random per collision.</summary>
    public static readonly AudioClip[] Impacts =
    {
        Impact("impact-1", 150f, 62f, 0.18f, 11u),
        Impact("impact-2", 128f, 54f, 0.2f, 23u),
        Impact("impact-3", 172f, 72f, 0.16f, 37u),
    };

    /// <summary>A rising two-note chime: a gate passed.</summary>
    public static readonly AudioClip Gate = Clip("gate", 0.75f, MakeGate);

    /// <summary>A springy bounce off a wall.</summary>
    public static readonly AudioClip Wall = Clip("wall", 0.32f, MakeWall);

    /// <summary>A falling "poof": a fighter lost.</summary>
    public static readonly AudioClip Death = Clip("death", 0.5f, MakeDeath);

    /// <summary>A heavy thump with a low ring: a fighter strikes the boss.</summary>
    public static readonly AudioClip BossHit = Clip("boss-hit", 0.45f, MakeBossHit);

    /// <summary>A bright rising arpeggio: the level is won.</summary>
    public static readonly AudioClip Complete = Clip("complete", 1.7f, MakeComplete);

    /// <summary>A slow falling "wah wah": the level is lost.</summary>
    public static readonly AudioClip Fail = Clip("fail", 1.5f, MakeFail);

    /// <summary>A short soft tock for a button.</summary>
    public static readonly AudioClip Click = Clip("click", 0.05f, MakeClick);

    /// <summary>Eight seconds of calm chords, bass and a light arpeggio that loop end to start.</summary>
    public static readonly AudioClip Music = Clip("music", 4 * MusicBar, MakeMusic);

    /// <summary>Every clip, in the order they are first wanted: the menu plays the music, and its buttons click.</summary>
    public static readonly IReadOnlyList<AudioClip> All = [Music, Click, Fire, .. Impacts, Gate, Wall, Death, BossHit, Complete, Fail];

    /// <summary>
    /// Starts making every clip's samples on worker threads, each on its own, so that a host can open its window
    /// meanwhile; a mix that wants a clip before it is made waits for it (or, if told it may, plays on without it:
    /// see <see cref="AudioRenderer.SkipsClipsBeingMade"/>).
    /// </summary>
    public static void MakeInBackground()
    {
        foreach (var clip in All)
        {
            clip.MakeInBackground();
        }
    }

    /// <summary>A clip <paramref name="seconds"/> long whose samples <paramref name="make"/> writes into a silent buffer of that length and hands back.</summary>
    private static AudioClip Clip(string name, float seconds, Func<float[], float[]> make) =>
        new(name, SampleCount(seconds), () => make(Buffer(seconds)));

    private static AudioClip Impact(string name, float from, float to, float seconds, uint seed) =>
        Clip(name, seconds, b => MakeImpact(b, from, to, seconds, seed));

    private static float[] MakeFire(float[] b)
    {
        AddTone(b, 0f, 0.15f, Glide(190f, 75f, 0.09f), 1f, new Envelope(0.004f, 0.04f, 0.04f), harmonics: [1f, 0.2f, 0.05f]);
        AddNoise(b, 0f, 0.12f, Glide(1400f, 500f, 0.12f), 0.45f, new Envelope(0.008f, 0.03f, 0.05f), bandPass: false, seed: 5u);
        return Normalize(b, -4f);
    }

    private static float[] MakeImpact(float[] b, float from, float to, float seconds, uint seed)
    {
        AddTone(b, 0f, seconds, Glide(from, to, seconds * 0.5f), 1f, new Envelope(0.003f, 0.045f, 0.04f), harmonics: [1f, 0.12f]);
        AddNoise(b, 0f, 0.05f, Steady(900f), 0.5f, new Envelope(0.002f, 0.012f, 0.02f), bandPass: false, seed: seed);
        return Normalize(b, -6f);
    }

    private static float[] MakeGate(float[] b)
    {
        var bell = new Envelope(0.003f, 0.18f, 0.12f);
        AddTone(b, 0f, 0.6f, Steady(Note(15)), 0.8f, bell, harmonics: [1f, 0.22f, 0.06f]);
        AddTone(b, 0.075f, 0.67f, Steady(Note(22)), 0.7f, bell, harmonics: [1f, 0.18f, 0.04f]);
        return Normalize(b, -8f);
    }

    private static float[] MakeWall(float[] b)
    {
        AddTone(b, 0f, 0.32f, t => 250f * (1f + 0.35f * MathF.Exp(-t / 0.06f)) * (1f + 0.06f * MathF.Exp(-t / 0.1f) * MathF.Sin(2f * MathF.PI * 21f * t)),
            1f, new Envelope(0.004f, 0.09f, 0.08f), harmonics: [1f, 0.2f, 0.05f]);
        return Normalize(b, -8f);
    }

    private static float[] MakeDeath(float[] b)
    {
        AddTone(b, 0f, 0.5f, Glide(540f, 190f, 0.42f), 1f, new Envelope(0.01f, 0.22f, 0.12f), harmonics: [1f, 0f, 0.11f, 0f, 0.04f]);
        AddNoise(b, 0f, 0.16f, Glide(1600f, 500f, 0.16f), 0.9f, new Envelope(0.006f, 0.05f, 0.06f), bandPass: false, seed: 71u);
        return Normalize(b, -8f);
    }

    private static float[] MakeBossHit(float[] b)
    {
        AddTone(b, 0f, 0.45f, Glide(120f, 42f, 0.2f), 1f, new Envelope(0.003f, 0.11f, 0.1f), harmonics: [1f, 0.25f]);
        AddNoise(b, 0f, 0.08f, Glide(1200f, 300f, 0.08f), 0.8f, new Envelope(0.002f, 0.025f, 0.03f), bandPass: false, seed: 97u);
        AddTone(b, 0.005f, 0.4f, Steady(Note(-9) * 0.75f), 0.22f, new Envelope(0.005f, 0.12f, 0.1f), harmonics: [1f, 0.4f]);
        return Normalize(b, -3f);
    }

    private static float[] MakeComplete(float[] b)
    {
        var pluck = new Envelope(0.004f, 0.3f, 0.1f);
        float[] harmonics = [1f, 0.32f, 0.1f, 0.04f];
        int[] rising = [3, 7, 10];
        for (int i = 0; i < rising.Length; i++)
        {
            AddTone(b, 0.11f * i, 0.55f, Steady(Note(rising[i])), 0.7f, pluck, harmonics: harmonics);
        }
        var ring = new Envelope(0.006f, 0.55f, 0.35f);
        AddTone(b, 0.33f, 1.37f, Steady(Note(15)), 0.75f, ring, harmonics: harmonics);
        AddTone(b, 0.34f, 1.36f, Steady(Note(10)), 0.45f, ring, harmonics: harmonics);
        AddTone(b, 0.35f, 1.35f, Steady(Note(7)), 0.4f, ring, harmonics: harmonics);
        return Normalize(b, -3f);
    }

    private static float[] MakeFail(float[] b)
    {
        float[] brass = [1f, 0.45f, 0.22f, 0.1f, 0.05f];
        int[] falling = [-2, -3, -4];
        for (int i = 0; i < falling.Length; i++)
        {
            AddTone(b, 0.27f * i, 0.3f, Steady(Note(falling[i])), 0.6f, new Envelope(0.03f, 0.5f, 0.08f), harmonics: brass);
        }
        float last = Note(-5);
        AddTone(b, 0.81f, 0.69f, t => last * (1f + 0.012f * MathF.Sin(2f * MathF.PI * 5.5f * t) * MathF.Min(1f, t / 0.2f)), 0.6f,
            new Envelope(0.04f, 0.6f, 0.3f), harmonics: brass);
        return Normalize(b, -6f);
    }

    private static float[] MakeClick(float[] b)
    {
        AddTone(b, 0f, 0.05f, Steady(880f), 1f, new Envelope(0.0015f, 0.012f, 0.02f), harmonics: [1f, 0.25f]);
        return Normalize(b, -8f);
    }

    private static float[] MakeMusic(float[] b)
    {
        const float bar = MusicBar;
        // C, A minor, F, G: pads around middle C, a bass note under each, eighth-note arpeggios above.
        int[][] chords = [[-9, -5, -2], [-12, -9, -5], [-16, -12, -9], [-14, -10, -7]];
        int[] bass = [-21, -24, -28, -26];
        int[] pattern = [0, 1, 2, 3, 2, 1, 2, 1];
        var pad = new Envelope(0.35f, float.PositiveInfinity, 0.5f);
        var pluck = new Envelope(0.005f, 0.12f, 0.08f);
        var thump = new Envelope(0.008f, 0.3f, 0.15f);
        for (int c = 0; c < chords.Length; c++)
        {
            float at = c * bar;
            foreach (int note in chords[c])
            {
                float f = Note(note);
                // Each pad note starts before its bar and ends after it, so neighbouring chords cross-fade;
                // a slightly detuned twin makes it breathe.
                AddTone(b, at - 0.25f, bar + 0.5f, Steady(f), 0.3f, pad, wrap: true, harmonics: [1f, 0.12f, 0.04f]);
                AddTone(b, at - 0.25f, bar + 0.5f, Steady(f * 1.003f), 0.15f, pad, wrap: true);
            }
            AddTone(b, at, 0.9f, Steady(Note(bass[c])), 0.5f, thump, wrap: true, harmonics: [1f, 0.3f, 0.1f]);
            AddTone(b, at + bar / 2, 0.9f, Steady(Note(bass[c])), 0.35f, thump, wrap: true, harmonics: [1f, 0.3f, 0.1f]);
            int[] tones = [chords[c][0] + 12, chords[c][1] + 12, chords[c][2] + 12, chords[c][0] + 24];
            for (int i = 0; i < pattern.Length; i++)
            {
                AddTone(b, at + i * bar / 8, 0.4f, Steady(Note(tones[pattern[i]])), 0.14f, pluck, wrap: true, harmonics: [1f, 0.2f]);
            }
        }
        return Normalize(b, -12f);
    }
}
