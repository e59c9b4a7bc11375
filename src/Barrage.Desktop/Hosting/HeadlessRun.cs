using Barrage.Platform;

namespace Barrage.Desktop.Hosting;

/// <summary>Plays the game with no window and no sound, a fixed 1/60 s per frame, for a set number of frames.</summary>
internal static class HeadlessRun
{
    /// <summary>Runs the frames and reports them; the status is a failure when any game code threw.</summary>
    public static int Run(HostOptions options, Action<Engine> startGame)
    {
        int frames = options.HeadlessFrames;
        int errors;
        using (var host = new HeadlessHost())
        {
            // The UI lays itself out for the screen it would have had.
            host.Engine.Screen.Width = options.Width;
            host.Engine.Screen.Height = options.Height;
            startGame(host.Engine);
            host.Run(frames);
            errors = host.Engine.CallInErrors.Count;
        }
        Console.WriteLine(FormattableString.Invariant(
            $"headless: ran {frames} frames ({frames * HeadlessHost.FrameSeconds:0.##} s of game time), {errors} call-in error(s)"));
        return errors == 0 ? ExitCode.Ok : ExitCode.Failed;
    }
}
