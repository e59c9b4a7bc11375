namespace Barrage.Platform;

/// <summary>The current run's clock, for game code. With no run, times read as zero and cannot be set.</summary>
public static class Time
{
    private static Clock C => Engine.Current?.Clock ?? Clock.Idle;

    public static float DeltaTime => C.DeltaTime;

    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;

    public static float FixedDeltaTime
    {
        get => C.FixedDeltaTime;
        set => Engine.Require().Clock.FixedDeltaTime = value;
    }

    public static float TimeScale
    {
        get => C.TimeScale;
        set => Engine.Require().Clock.TimeScale = value;
    }

    public static double GameTime => C.Time;

    public static double UnscaledTime => C.UnscaledTime;

    public static long FrameCount => C.FrameCount;
}
