using Barrage.Combat;

namespace Barrage.LevelFile;

/// <summary>A spinning bar the crowd bounces off: its box, the axis it turns about and its speed in degrees per second.</summary>
public sealed record RotatorData(BlockData Block, ObjectRotator.Axis Axis, float Speed);
