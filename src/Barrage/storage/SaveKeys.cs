namespace Barrage.Storage;

/// <summary>The progress keys the game shares; other keys (the camera offsets) are made where they are used.</summary>
public static class SaveKeys
{
    public static readonly Keys<int> _level = new("Level", 1);

    /// <summary>
    /// A typed name in the save store. The default is what a fetch returns while nothing is stored
    /// under the name, so a player who never finished a level starts on level 1.
    /// </summary>
    public sealed record Keys<T>
    {
        public string Key;
        public T defaultValue;

        public Keys(string _key, T _defaultValue)
        {
            Key = _key;
            defaultValue = _defaultValue;
        }
    }
}
