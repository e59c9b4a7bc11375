using Barrage.Desktop.Audio;
using Barrage.Platform;

namespace Barrage.Desktop.Hosting;

/// <summary>
/// Plays the game with no window and no sound device, a fixed 1/60 s per frame, for a set number of frames (or
/// fewer when the game asks to quit); the sound can still be written to a file.
/// </summary>
internal static class HeadlessRun
{
    /// <summary>Runs the frames and reports them; the status is a failure when any game code threw.</summary>
    public static int Run(HostOptions options, Action<Engine> startGame, WavFileOutput? recording)
    {
        long frames;
        int errors;
        double gameSeconds;
        using (var host = new HeadlessHost())
        {
            // The UI lays itself out for the screen it would have had.
            host.Engine.Screen.Width = options.Width;
            host.Engine.Screen.Height = options.Height;
            host.Engine.AudioOutput = recording;
            startGame(host.Engine);
            host.Run(options.HeadlessFrames);
            frames = host.Engine.Clock.FrameCount;
            errors = host.Engine.CallInErrors.Count;
            gameSeconds = host.Engine.Clock.Time;
        }
        Console.WriteLine(FormattableString.Invariant(
            $"headless: ran {frames} frames ({frames * HeadlessHost.FrameSeconds:0.##} s of game time), {errors} call-in error(s)"));
        recording?.Finish(gameSeconds);
        return errors == 0 ? ExitCode.Ok : ExitCode.Failed;
    }
}
