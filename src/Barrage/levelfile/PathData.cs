using Barrage.Platform;

namespace Barrage.LevelFile;

/// <summary>The level's path follower: the waypoints it walks once play starts, and its speed.</summary>
public sealed record PathData(IReadOnlyList<Vec3> Points, float Speed);
