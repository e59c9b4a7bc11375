namespace Barrage.Platform;

/// <summary>Severity of a line written to the game log.</summary>
public enum LogLevel
{
    /// <summary>Development traces: what the code is doing, for whoever debugs it. Dropped unless a run asks for them.</summary>
    Trace,
    Info,
    Warning,
    Error,
}
