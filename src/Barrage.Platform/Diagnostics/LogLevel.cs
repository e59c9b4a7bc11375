namespace Barrage.Platform;

/// <summary>Severity of a line written to the game log.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}
