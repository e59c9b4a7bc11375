using System.Globalization;
using Barrage.Platform;
using Barrage.Storage;

namespace Barrage.Screens;

/// <summary>
/// The level-number input's hint while it is empty: the saved level number, which is the level the game scene
/// plays when it next loads (the one being played, the next one after a win, 1 after a reset).
/// </summary>
public class SavedLevelHint : Behaviour
{
    public UiText? text;

    /// <summary>Enable (the input's text was emptied): shows the saved number as it is now.</summary>
    protected override void OnEnable() => Refresh();

    /// <summary>Shows the saved number again, after something changed it while the hint showed.</summary>
    public void Refresh() => text!.Text = SaveLoad.Fetch(SaveKeys._level).ToString(CultureInfo.InvariantCulture);
}
