using System.Text.Json.Serialization;

namespace Barrage.Storage;

public static partial class SaveLoad
{
    /// <summary>One stored entry as the save file holds it: the name and the value text.</summary>
    public sealed record DictionaryParsing
    {
        [JsonRequired] public string _key;
        [JsonRequired] public string _value;

        public DictionaryParsing(string key, string value)
        {
            _key = key;
            _value = value;
        }

        // The reader fills the fields by their file names, which the two-argument constructor's
        // parameter names do not match.
        [JsonConstructor]
        private DictionaryParsing()
        {
            _key = "";
            _value = "";
        }
    }
}
