namespace Barrage.Desktop.Hosting;

/// <summary>The process exit statuses of the desktop host.</summary>
public static class ExitCode
{
    public const int Ok = 0;

    /// <summary>The game ran but something failed: a screenshot could not be written, or game code threw (headless).</summary>
    public const int Failed = 1;

    /// <summary>The host could not start as asked: a bad command line, or no display to open a window on.</summary>
    public const int CannotStart = 2;
}
