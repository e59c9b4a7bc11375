namespace Barrage.Platform;

/// <summary>
/// The current run's clock (<see cref="Engine.Clock"/>), for game code. Used while no run is current it throws,
/// naming the property: code outside the run's frames reads the engine's clock itself.
/// </summary>
public static class Time
{
    public static float DeltaTime => Clock("Time.DeltaTime").DeltaTime;

    public static float UnscaledDeltaTime => Clock("Time.UnscaledDeltaTime").UnscaledDeltaTime;

    public static float FixedDeltaTime
    {
        get => Clock("Time.FixedDeltaTime").FixedDeltaTime;
        set => Clock("Time.FixedDeltaTime").FixedDeltaTime = value;
    }

    public static float TimeScale
    {
        get => Clock("Time.TimeScale").TimeScale;
        set => Clock("Time.TimeScale").TimeScale = value;
    }

    public static double GameTime => Clock("Time.GameTime").Time;

    public static double UnscaledTime => Clock("Time.UnscaledTime").UnscaledTime;

    public static long FrameCount => Clock("Time.FrameCount").FrameCount;

    private static Barrage.Platform.Clock Clock(string name) => Engine.Require(name).Clock;
}
