using Barrage.LevelFile;

namespace Barrage.TestSupport;

/// <summary>What became of one fuzzed level file: refused by the reader with its own message, or read and played.</summary>
public enum LevelFuzzOutcome
{
    /// <summary>The reader refused the file with a <see cref="LevelFileException"/>.</summary>
    Refused,

    /// <summary>The reader took the file, and the level was built and played without an error.</summary>
    Played,
}
