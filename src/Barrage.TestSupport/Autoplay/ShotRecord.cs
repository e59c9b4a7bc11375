namespace Barrage.TestSupport;

/// <summary>
/// One shot as the bot fired it: the swing, how many frames the finger was down before it was fired, and the swings
/// tried whose arcs came down on a platform further along (the ones that might win).
/// </summary>
public sealed record ShotRecord(float Yaw, int HoldFrames, IReadOnlyList<float> Candidates);
