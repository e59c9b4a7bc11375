namespace Barrage.Platform;

/// <summary>The analytics service's own parameter keys for its standard events.</summary>
public enum StandardParameter
{
    LevelNumber,
    LikeType,
    ItemCount,
    ItemName,
    TotalAmount,
}
