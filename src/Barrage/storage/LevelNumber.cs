using System.Globalization;
using Barrage.Platform;

namespace Barrage.Storage;

/// <summary>
/// The level-number input of the settings screen: a typed number becomes the saved level number at once, and
/// the level is played when the screen closes.
/// </summary>
public class LevelNumber : SettingsControl
{
    /// <summary>
    /// Bound to every change of the input's text. A whole number of 1 or more is stored under "Level" and written;
    /// anything else (an empty field, letters, a number too large, 0 or below) stores nothing and is logged. Level
    /// numbers start at 1: a smaller one would put a number on the overlay that no level answers to.
    /// </summary>
    public void OnValueChanged(string value)
    {
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
        {
            Log.Warning($"Level number: '{value}' is not a whole number; nothing is stored");
            return;
        }
        if (n < 1)
        {
            Log.Warning($"Level number: {n} is below 1, the first level; nothing is stored");
            return;
        }
        SaveLoad.Save(SaveKeys._level, n);
        SaveLoad.SaveProgress();
        ReloadOnClose();
    }
}
