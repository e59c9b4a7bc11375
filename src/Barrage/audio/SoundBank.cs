using Barrage.Platform;
using static Barrage.Audio.ToneSynth;

namespace Barrage.Audio;

/// <summary>
/// The game's clips, made from code the first time one is asked for (a few tens of milliseconds, once per
/// process). Every clip rises from silence and falls back to it, peaks at -3 dBFS or below, and keeps its
/// energy under a few kilohertz, so nothing clicks or hisses; the music bed loops without a seam.
/// </summary>
public static class SoundBank
{
    /// <summary>The soft pop and puff of air of a fighter leaving the barrel (a volley fires ten a second, so it is short and dark).</summary>
    public static readonly AudioClip Fire = Clip("fire", MakeFire());

    /// <summary>Soft thuds of a fighter meeting something; one is picked at random per collision.</summary>
    public static readonly AudioClip[] Impacts =
    {
        Clip("impact-1", MakeImpact(150f, 62f, 0.18f, 11u)),
        Clip("impact-2", MakeImpact(128f, 54f, 0.2f, 23u)),
        Clip("impact-3", MakeImpact(172f, 72f, 0.16f, 37u)),
    };

    /// <summary>A rising two-note chime: a gate passed.</summary>
    public static readonly AudioClip Gate = Clip("gate", MakeGate());

    /// <summary>A springy bounce off a wall.</summary>
    public static readonly AudioClip Wall = Clip("wall", MakeWall());

    /// <summary>A falling "poof": a fighter lost.</summary>
    public static readonly AudioClip Death = Clip("death", MakeDeath());

    /// <summary>A heavy thump with a low ring: a fighter strikes the boss.</summary>
    public static readonly AudioClip BossHit = Clip("boss-hit", MakeBossHit());

    /// <summary>A bright rising arpeggio: the level is won.</summary>
    public static readonly AudioClip Complete = Clip("complete", MakeComplete());

    /// <summary>A slow falling "wah wah": the level is lost.</summary>
    public static readonly AudioClip Fail = Clip("fail", MakeFail());

    /// <summary>A short soft tock for a button.</summary>
    public static readonly AudioClip Click = Clip("click", MakeClick());

    /// <summary>Eight seconds of calm chords, bass and a light arpeggio that loop end to start.</summary>
    public static readonly AudioClip Music = Clip("music", MakeMusic());

    private static AudioClip Clip(string name, float[] samples) => new(name, samples);

    private static float[] MakeFire()
    {
        var b = Buffer(0.18f);
        AddTone(b, 0f, 0.15f, Glide(190f, 75f, 0.09f), 1f, new Envelope(0.004f, 0.04f, 0.04f), harmonics: [1f, 0.2f, 0.05f]);
        AddNoise(b, 0f, 0.12f, Glide(1400f, 500f, 0.12f), 0.45f, new Envelope(0.008f, 0.03f, 0.05f), bandPass: false, seed: 5u);
        return Normalize(b, -4f);
    }

    private static float[] MakeImpact(float from, float to, float seconds, uint seed)
    {
        var b = Buffer(seconds);
        AddTone(b, 0f, seconds, Glide(from, to, seconds * 0.5f), 1f, new Envelope(0.003f, 0.045f, 0.04f), harmonics: [1f, 0.12f]);
        AddNoise(b, 0f, 0.05f, Steady(900f), 0.5f, new Envelope(0.002f, 0.012f, 0.02f), bandPass: false, seed: seed);
        return Normalize(b, -6f);
    }

    private static float[] MakeGate()
    {
        var b = Buffer(0.75f);
        var bell = new Envelope(0.003f, 0.18f, 0.12f);
        AddTone(b, 0f, 0.6f, Steady(Note(15)), 0.8f, bell, harmonics: [1f, 0.22f, 0.06f]);
        AddTone(b, 0.075f, 0.67f, Steady(Note(22)), 0.7f, bell, harmonics: [1f, 0.18f, 0.04f]);
        return Normalize(b, -8f);
    }

    private static float[] MakeWall()
    {
        var b = Buffer(0.32f);
        AddTone(b, 0f, 0.32f, t => 250f * (1f + 0.35f * MathF.Exp(-t / 0.06f)) * (1f + 0.06f * MathF.Exp(-t / 0.1f) * MathF.Sin(2f * MathF.PI * 21f * t)),
            1f, new Envelope(0.004f, 0.09f, 0.08f), harmonics: [1f, 0.2f, 0.05f]);
        return Normalize(b, -8f);
    }

    private static float[] MakeDeath()
    {
        var b = Buffer(0.5f);
        AddTone(b, 0f, 0.5f, Glide(540f, 190f, 0.42f), 1f, new Envelope(0.01f, 0.22f, 0.12f), harmonics: [1f, 0f, 0.11f, 0f, 0.04f]);
        AddNoise(b, 0f, 0.16f, Glide(1600f, 500f, 0.16f), 0.9f, new Envelope(0.006f, 0.05f, 0.06f), bandPass: false, seed: 71u);
        return Normalize(b, -8f);
    }

    private static float[] MakeBossHit()
    {
        var b = Buffer(0.45f);
        AddTone(b, 0f, 0.45f, Glide(120f, 42f, 0.2f), 1f, new Envelope(0.003f, 0.11f, 0.1f), harmonics: [1f, 0.25f]);
        AddNoise(b, 0f, 0.08f, Glide(1200f, 300f, 0.08f), 0.8f, new Envelope(0.002f, 0.025f, 0.03f), bandPass: false, seed: 97u);
        AddTone(b, 0.005f, 0.4f, Steady(Note(-9) * 0.75f), 0.22f, new Envelope(0.005f, 0.12f, 0.1f), harmonics: [1f, 0.4f]);
        return Normalize(b, -3f);
    }

    private static float[] MakeComplete()
    {
        var b = Buffer(1.7f);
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

    private static float[] MakeFail()
    {
        var b = Buffer(1.5f);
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

    private static float[] MakeClick()
    {
        var b = Buffer(0.05f);
        AddTone(b, 0f, 0.05f, Steady(880f), 1f, new Envelope(0.0015f, 0.012f, 0.02f), harmonics: [1f, 0.25f]);
        return Normalize(b, -8f);
    }

    private static float[] MakeMusic()
    {
        const float bar = 2f;
        var b = Buffer(4 * bar);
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
