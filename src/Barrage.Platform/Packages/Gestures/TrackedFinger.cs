namespace Barrage.Platform;

/// <summary>
/// One finger a recogniser follows: where and when it went down, where it is, where it was when the recogniser
/// last looked, and what happened to it in the frame being handled.
/// </summary>
internal struct TrackedFinger
{
    /// <summary>Id of a free slot.</summary>
    public const int None = -1;

    public int Id;
    public Vec2 Start;
    public Vec2 Position;
    public Vec2 Previous;
    public double DownTime;

    /// <summary>It went down in this frame.</summary>
    public bool Landed;

    /// <summary>It was lifted in this frame; the slot is freed once the frame is handled.</summary>
    public bool Lifted;

    public readonly bool IsDown => Id != None;

    /// <summary>It is somewhere else than when the recogniser last looked.</summary>
    public readonly bool Moved => Position != Previous;

    public static TrackedFinger Free => new() { Id = None };

    public static TrackedFinger Down(int id, Vec2 at, double time) => new()
    {
        Id = id,
        Start = at,
        Position = at,
        Previous = at,
        DownTime = time,
        Landed = true,
    };
}
