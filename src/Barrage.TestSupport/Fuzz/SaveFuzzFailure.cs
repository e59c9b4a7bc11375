namespace Barrage.TestSupport;

/// <summary>A fuzzed save file that broke one of the save store's promises.</summary>
public sealed class SaveFuzzFailure(string message) : Exception(message);
