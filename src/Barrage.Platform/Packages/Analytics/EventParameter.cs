namespace Barrage.Platform;

/// <summary>One parameter of a standard event: its key (a standard one or the game's own) and its value, an int, a double or a text.</summary>
public readonly record struct EventParameter(string Key, bool IsStandard, object Value);
