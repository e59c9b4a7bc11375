using Barrage.Audio;
using Barrage.Flow;
using Barrage.Storage;

namespace Barrage.Endless;

/// <summary>
/// The Endless switch of the settings: on, the levels after the authored ones come from the level generator; off,
/// the authored levels repeat. It is kept in the save file at once. On a level past the authored ones the switch
/// changes which level is played, so closing the settings then reloads the game scene.
/// </summary>
public class EndlessSetting : ButtonToggleBase
{
    /// <summary>How many levels are authored; set by the scene.</summary>
    public int authoredLevels = 1;

    public override void OnOnSelected() => Store(true);

    public override void OnOffSelected() => Store(false);

    private void Store(bool on)
    {
        SaveLoad.Save(SaveKeys._endless, on);
        SaveLoad.WriteChanges();
        if (LevelNumbers.Playable(SaveLoad.Fetch(SaveKeys._level)) > authoredLevels && GetComponentInParent<Settings>() is { } settings)
        {
            settings.hasToReload = true;
        }
    }
}
