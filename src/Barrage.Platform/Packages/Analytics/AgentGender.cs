namespace Barrage.Platform;

/// <summary>The user's gender as the analytics agent reports it.</summary>
public enum AgentGender
{
    Unknown,
    Female,
    Male,
}
