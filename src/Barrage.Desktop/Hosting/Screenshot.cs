using Raylib_cs;

namespace Barrage.Desktop.Hosting;

/// <summary>
/// Saves a frame as a PNG. The frame is drawn once more and read back before it is shown, since what is
/// left in the buffers after a frame was shown is not defined. (Raylib's own screenshot call would drop the
/// folder of the path.)
/// </summary>
internal static class Screenshot
{
    /// <summary>Draws with <paramref name="draw"/> and saves the result to <paramref name="path"/>; returns the exit status.</summary>
    public static int Save(string path, Action draw)
    {
        string full = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot save the screenshot {full}: {e.Message}");
            return ExitCode.Failed;
        }
        Raylib.BeginDrawing();
        draw();
        // Anything still waiting in Raylib's batch must reach the screen before it is read.
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        bool saved = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (!saved)
        {
            Console.Error.WriteLine($"Cannot save the screenshot {full}: the image could not be written");
            return ExitCode.Failed;
        }
        Console.WriteLine($"screenshot: {full}");
        return ExitCode.Ok;
    }
}
