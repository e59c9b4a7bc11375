namespace Barrage.Platform;

/// <summary>How the analytics agent is set up when it starts.</summary>
public sealed record AgentOptions
{
    public bool CrashReporting { get; init; }

    public bool Logging { get; init; }

    public AgentLogLevel LogLevel { get; init; } = AgentLogLevel.Warning;

    public bool Messaging { get; init; }

    /// <summary>Hears messages when messaging is on; null registers none.</summary>
    public IMessagingListener? MessagingListener { get; init; }

    public PerformanceMetrics PerformanceMetrics { get; init; }

    /// <summary>The application's version text, as its records carry it.</summary>
    public string AppVersion { get; init; } = "";
}
