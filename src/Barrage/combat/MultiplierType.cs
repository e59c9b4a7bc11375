namespace Barrage.Combat;

/// <summary>What a gate does to a passing fighter's pending multiplier.</summary>
public enum MultiplierType
{
    None = 0,
    Plus = 1,
    Multiply = 2,
}
