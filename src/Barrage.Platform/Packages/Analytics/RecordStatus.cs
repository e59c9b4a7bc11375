namespace Barrage.Platform;

/// <summary>What became of a logged event; the game writes its name to the log.</summary>
public enum RecordStatus
{
    Recorded,

    /// <summary>The agent has not been started yet.</summary>
    NotStarted,

    /// <summary>The player switched analytics off.</summary>
    SwitchedOff,

    /// <summary>The record file could not be written.</summary>
    WriteFailed,
}
