using Barrage.Platform;

namespace Barrage.LevelFile;

/// <summary>A landing platform: its box, how many stand points it offers, and the enemies standing on it.</summary>
public sealed record PlatformData(Vec3 Position, Vec3 Size, int StandPoints, int Enemies);
