namespace Barrage.Platform;

/// <summary>
/// A burst of small particles (a puff, sparks, confetti): <see cref="Play"/> throws <see cref="Count"/>
/// particles out from the object's position; they fly, fall, fade and are gone after <see cref="Lifetime"/>.
/// The host draws the live particles.
/// </summary>
public sealed class ParticleEffect : SceneListed<ParticleEffect>
{
    private Particle[] _particles = Array.Empty<Particle>();
    private int _live;

    public struct Particle
    {
        public Vec3 Position;
        public Vec3 Velocity;
        public float Age;

        /// <summary>The particle's place in its burst, which picks its colour from <see cref="Colors"/>.</summary>
        public int Index;
    }

    public int Count { get; set; } = 12;

    public float Lifetime { get; set; } = 0.6f;

    public float Speed { get; set; } = 3f;

    /// <summary>Diameter of one particle in world units.</summary>
    public float Size { get; set; } = 0.18f;

    public float Gravity { get; set; } = -4f;

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>When set, the particles take its colours in turn, round and round (confetti); otherwise every particle is <see cref="Color"/>.</summary>
    public Rgba[]? Colors { get; set; }

    /// <summary>The colour <paramref name="particle"/> is drawn in.</summary>
    public Rgba ColorOf(in Particle particle) => Colors is { Length: > 0 } colors ? colors[particle.Index % colors.Length] : Color;

    /// <summary>Plays when first enabled, as a puff left behind by a template copy does.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Destroys the effect's object once the burst is over.</summary>
    public bool DestroyWhenDone { get; set; }

    public int TimesPlayed { get; private set; }

    public bool IsPlaying => _live > 0;

    public ReadOnlySpan<Particle> LiveParticles => new(_particles, 0, _live);

    /// <summary>Throws a new burst from the object's current position.</summary>
    public void Play()
    {
        TimesPlayed++;
        if (_particles.Length < Count)
        {
            _particles = new Particle[Count];
        }
        _live = Count;
        var random = RequireRun("A particle burst").Random;
        Vec3 origin = Transform.Position;
        for (int i = 0; i < _live; i++)
        {
            // An even spread over a sphere with a little randomness keeps each burst lively but not noisy.
            float u = (i + 0.5f) / _live;
            float phi = MathF.Acos(1f - 2f * u);
            float theta = MathF.PI * (1f + MathF.Sqrt(5f)) * i + GameRandom.Range(random, 0f, 0.6f);
            Vec3 dir = new(MathF.Sin(phi) * MathF.Cos(theta), MathF.Abs(MathF.Cos(phi)), MathF.Sin(phi) * MathF.Sin(theta));
            _particles[i] = new Particle { Position = origin, Velocity = dir * Speed * GameRandom.Range(random, 0.6f, 1f), Age = 0f, Index = i };
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnFrame()
    {
        if (_live == 0)
        {
            return;
        }
        float dt = RequireRun("A particle burst").Clock.DeltaTime;
        int kept = 0;
        for (int i = 0; i < _live; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= Lifetime)
            {
                continue;
            }
            p.Velocity.y += Gravity * dt;
            p.Position += p.Velocity * dt;
            _particles[kept++] = p;
        }
        _live = kept;
        if (_live == 0 && DestroyWhenDone)
        {
            Destroy(SceneObject);
        }
    }
}
