using Barrage.Audio;
using Barrage.Platform;

namespace Barrage.Storage;

/// <summary>The progress keys the game shares; other keys (the camera offsets) are made where they are used.</summary>
public static class SaveKeys
{
    public static readonly Keys<int> _level = new("Level", 1);

    /// <summary>The Endless switch of the settings: off until the player turns it on.</summary>
    public static readonly Keys<bool> _endless = new("Endless", false);

    private const string OffsetSuffix = "_defaultOffset";
    private const string RotationSuffix = "_defaultRotation";

    /// <summary>The save-file name of a settings panel's tuned offset: the panel's name and "_defaultOffset".</summary>
    public static string PanelOffset(PanelIDs panel) => panel + OffsetSuffix;

    /// <summary>The save-file name of a settings panel's tuned rotation: the panel's name and "_defaultRotation".</summary>
    public static string PanelRotation(PanelIDs panel) => panel + RotationSuffix;

    /// <summary>
    /// The type the game fetches under <paramref name="name"/>: a whole number for the level, true or false for the Endless switch, a vector for a panel's
    /// offset or rotation; null for a name the game never stores (an entry a later version wrote, or a hand edit).
    /// The save file is checked against it when it is read, before anything fetches.
    /// </summary>
    public static Type? StoredType(string name)
    {
        if (name == _level.Key)
        {
            return typeof(int);
        }
        if (name == _endless.Key)
        {
            return typeof(bool);
        }
        foreach (PanelIDs panel in Enum.GetValues<PanelIDs>())
        {
            if (name == PanelOffset(panel) || name == PanelRotation(panel))
            {
                return typeof(Vec3);
            }
        }
        return null;
    }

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
