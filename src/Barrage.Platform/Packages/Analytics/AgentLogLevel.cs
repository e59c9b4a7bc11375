namespace Barrage.Platform;

/// <summary>How much the analytics agent writes to the game log about itself, from everything to errors only.</summary>
public enum AgentLogLevel
{
    Verbose,
    Debug,
    Info,
    Warning,
    Error,
}
