namespace Barrage.Platform;

/// <summary>
/// The engine's clock: the only source of time for the game. Running times are doubles, so they stay exact to
/// well under a frame after hours of play and millions of frames; a frame's and a step's length are floats,
/// as the game reads them.
/// </summary>
public sealed class Clock
{
    /// <summary>The physics step the game is tuned for.</summary>
    public const float DefaultFixedStep = 0.02f;

    private float _timeScale = 1f;

    /// <summary>Scaled seconds of this frame; inside a physics step, the fixed step.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Seconds of this frame, ignoring the time scale (the UI uses it).</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Length of one physics step.</summary>
    public float FixedDeltaTime { get; set; } = DefaultFixedStep;

    /// <summary>Multiplies game time. 0 stops physics, animation and scaled waits; the UI still runs.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? throw new ArgumentOutOfRangeException(nameof(value), "the time scale cannot be negative") : value;
    }

    /// <summary>Scaled game time since the engine started, in seconds.</summary>
    public double Time { get; internal set; }

    /// <summary>Real time since the engine started, in seconds.</summary>
    public double UnscaledTime { get; internal set; }

    /// <summary>Game time at the start of the current or last physics step.</summary>
    public double FixedTime { get; internal set; }

    /// <summary>Frames completed before this one.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>Physics steps run since the engine started.</summary>
    public long StepCount { get; internal set; }

    /// <summary>True while per-step call-ins and the simulation run.</summary>
    public bool InPhysicsStep { get; internal set; }

    /// <summary>Longest frame the game takes into account; a longer stall is cut to this.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Most physics steps one frame may run to catch up.</summary>
    public int MaxStepsPerFrame { get; set; } = 8;

    internal double Accumulator { get; set; }

    /// <summary>Slack for comparing summed frame times with a due time, so that six frames of 1/60 s make 0.1 s.</summary>
    internal const double DueSlack = 1e-5;
}
