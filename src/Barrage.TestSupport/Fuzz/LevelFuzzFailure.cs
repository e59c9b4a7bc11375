namespace Barrage.TestSupport;

/// <summary>A fuzzed level file that got past the reader's checks and broke something.</summary>
public sealed class LevelFuzzFailure(string message, Exception inner) : Exception(message + ": " + inner.Message, inner);
