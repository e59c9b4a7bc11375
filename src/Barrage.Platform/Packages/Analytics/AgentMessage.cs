namespace Barrage.Platform;

/// <summary>A push message: its title, body, click action and data.</summary>
public sealed record AgentMessage(string Title, string Body, string ClickAction, IReadOnlyDictionary<string, string> Data);
