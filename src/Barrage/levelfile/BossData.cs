using Barrage.Platform;

namespace Barrage.LevelFile;

/// <summary>The boss platform: its box, its stand points, and how many fighters the boss takes before it falls.</summary>
public sealed record BossData(Vec3 Position, Vec3 Size, int StandPoints, int EnemyCount);
