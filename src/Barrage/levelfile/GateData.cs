using Barrage.Combat;
using Barrage.Platform;

namespace Barrage.LevelFile;

/// <summary>A multiplier gate: a panel the crowd flies through.</summary>
public sealed record GateData(Vec3 Position, Vec3 Size, MultiplierType Type, int Amount);
