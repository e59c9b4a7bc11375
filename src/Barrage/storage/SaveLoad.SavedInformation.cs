using System.Text.Json.Serialization;

namespace Barrage.Storage;

public static partial class SaveLoad
{
    /// <summary>The whole save file: the digest, then the entries in store order.</summary>
    public sealed record SavedInformation
    {
        public string hashValue = "";

        // Required so that a file without its entry list is told apart from a file with no entries.
        [JsonRequired] public List<DictionaryParsing> _savedData = new();
    }
}
