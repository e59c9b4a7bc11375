using Barrage.Platform;

namespace Barrage.LevelFile;

/// <summary>A box placed in a level: where its centre is, how big it is, and its turn about the vertical axis.</summary>
public sealed record BlockData(Vec3 Position, Vec3 Size, float Yaw);
