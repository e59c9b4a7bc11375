namespace Barrage.Autoplay;

/// <summary>
/// One shot as the bot fired it: the swing, how many frames the finger was down before it was fired, and the swings
/// tried whose arcs came down on a platform further along, or that a spinner's arm stopped (the ones that might win).
/// </summary>
public sealed record ShotRecord(float Yaw, int HoldFrames, IReadOnlyList<float> Candidates)
{
    /// <summary>Frames from the finger going down until the aim was done, before any wait for a spinner's arm.</summary>
    public int AimedFrames { get; init; }

    /// <summary>In a replay: after its hold, the shot waits for a spinner's arm to cross its own arc, as the bot's own shot did.</summary>
    public bool TimesSpinners { get; init; }
}
