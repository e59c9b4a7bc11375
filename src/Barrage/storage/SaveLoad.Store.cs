using Barrage.Platform;

namespace Barrage.Storage;

public static partial class SaveLoad
{
    private static readonly RunLocal<Store> Run = new("SaveLoad", () => new Store());

    // The store's fields under their own names, each the current run's.
    private static OrderedDictionary<string, string> _dictionary
    {
        get => Run.Value!.dictionary;
        set => Run.Value!.dictionary = value;
    }

    private static SavedInformation _savedInformation
    {
        get => Run.Value!.savedInformation;
        set => Run.Value!.savedInformation = value;
    }

    private static bool isProgressLoaded
    {
        get => Run.Value!.isProgressLoaded;
        set => Run.Value!.isProgressLoaded = value;
    }

    private static bool _fileProtected
    {
        get => Run.Value!.fileProtected;
        set => Run.Value!.fileProtected = value;
    }

    /// <summary>How many times this run has written the save file (a test counts the writes a drag costs).</summary>
    internal static int FileWrites => Run.Value!.fileWrites;

    /// <summary>What one run's save store holds: it starts empty and not loaded, as a fresh launch of the game.</summary>
    private sealed class Store
    {
        public OrderedDictionary<string, string> dictionary = new();

        public SavedInformation savedInformation = new();

        public bool isProgressLoaded;

        // Set when the file on disk holds something this run could neither read nor set aside: writing
        // would replace the player's file with the little this run knows, so the run keeps to memory.
        public bool fileProtected;

        // Why the last write failed, in a player's words; null once a write worked.
        public string? writeProblem;

        public int fileWrites;

        // Set when the store holds a value the file does not: stored since the last write that worked.
        public bool unwritten;
    }
}
