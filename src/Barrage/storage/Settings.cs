using Barrage.Platform;

namespace Barrage.Storage;

/// <summary>
/// The settings screen's root: the game stands still while the screen is open, and closing it reloads the
/// game scene when a control changed the progress, so that the change takes effect.
/// </summary>
public class Settings : Behaviour
{
    /// <summary>A control changed the progress: closing must reload the scene.</summary>
    public bool hasToReload;

    /// <summary>Enable (the screen opens): physics, animations and scaled waits stop.</summary>
    protected override void OnEnable() => Time.TimeScale = 0f;

    /// <summary>Disable (the screen closes, or the scene goes): game time runs at normal speed again, whatever it ran at before.</summary>
    protected override void OnDisable() => Time.TimeScale = 1f;

    /// <summary>
    /// Bound to the close control: the screen's controls make the changes that wait for the closing (a typed level
    /// number), then the active scene reloads by its build index when a control asked for it. Hiding the screen
    /// is the close control's other binding.
    /// </summary>
    public void OnClose()
    {
        foreach (var control in GetComponentsInChildren<SettingsControl>(includeInactive: true))
        {
            control.OnSettingsClosing();
        }
        if (!hasToReload)
        {
            return;
        }
        Scenes.Load(Scenes.Active!.BuildIndex);
        hasToReload = false;
    }
}
