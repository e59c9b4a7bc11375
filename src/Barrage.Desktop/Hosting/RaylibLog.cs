using Raylib_cs;

namespace Barrage.Desktop.Hosting;

/// <summary>How much of Raylib's own logging reaches the console.</summary>
internal static class RaylibLog
{
    /// <summary>Raylib's warnings and errors are shown; its chatter about every texture and buffer is not.</summary>
    public const TraceLogLevel Level = TraceLogLevel.Warning;

    /// <summary>
    /// Runs a Raylib call that reports failure through its result, with Raylib's log off, so the host can say
    /// what went wrong in one line of its own instead of the libraries' several.
    /// </summary>
    public static void Quietly(Action call)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        try
        {
            call();
        }
        finally
        {
            Raylib.SetTraceLogLevel(Level);
        }
    }
}
