using Barrage.Desktop.Audio;
using Barrage.Platform;

namespace Barrage.Desktop.Hosting;

/// <summary>
/// Plays the game with no window and no sound device, a fixed 1/60 s per frame, for a set number of frames (or
/// fewer when the game asks to quit); the sound can still be written to a file.
/// </summary>
internal static class HeadlessRun
{
    /// <summary>
    /// Runs the frames and reports them; the status is a failure when any game code threw, or when anything logged an
    /// error (a save file that could not be written, say), up to the game's end included.
    /// </summary>
    public static int Run(HostOptions options, Action<Engine> startGame, WavFileOutput? recording)
    {
        var host = new HeadlessHost();
        using (host)
        {
            // The UI lays itself out for the screen it would have had.
            host.Engine.Screen.Width = options.Width;
            host.Engine.Screen.Height = options.Height;
            host.Engine.AudioOutput = recording;
            startGame(host.Engine);
            host.Run(options.HeadlessFrames);
        }
        // Read once the game has ended: what its quit call-ins did counts too.
        var engine = host.Engine;
        long frames = engine.Clock.FrameCount;
        int errors = engine.CallInErrors.Count;
        int logged = engine.Log.ErrorCount;
        Console.WriteLine(FormattableString.Invariant(
            $"headless: ran {frames} frames ({frames * HeadlessHost.FrameSeconds:0.##} s of game time), {errors} call-in error(s), {logged} error(s) logged in all"));
        if (logged > 0)
        {
            Console.WriteLine("headless: the first error: " + AutoplayHost.FirstLine(engine.Log.FirstError));
        }
        recording?.Finish(engine.Clock.Time);
        return errors == 0 && logged == 0 ? ExitCode.Ok : ExitCode.Failed;
    }
}
