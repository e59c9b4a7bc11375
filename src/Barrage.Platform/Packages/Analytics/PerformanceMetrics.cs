namespace Barrage.Platform;

/// <summary>Which performance measurements the analytics agent takes.</summary>
[Flags]
public enum PerformanceMetrics
{
    None = 0,
    StartUp = 1,
    FrameTimes = 2,
    All = StartUp | FrameTimes,
}
