using Barrage.Platform;

namespace Barrage.Storage;

/// <summary>A control inside the settings screen that changes progress and so asks the screen to reload on closing.</summary>
public abstract class SettingsControl : Behaviour
{
    /// <summary>The screen this control sits in; found on the first frame, not authored.</summary>
    [NonSerialized]
    public Settings? settings;

    /// <summary>First frame: finds the settings screen on this object or its nearest ancestor.</summary>
    protected override void OnFirstFrame() => settings = GetComponentInParent<Settings>();

    /// <summary>
    /// The screen is closing, before it decides whether to reload: a control whose change waits for the closing
    /// makes it now (and asks for the reload). Runs in the close control's callback.
    /// </summary>
    public virtual void OnSettingsClosing()
    {
    }

    /// <summary>Asks the screen to reload when it closes. A control used before its first frame finds its screen now.</summary>
    protected void ReloadOnClose()
    {
        settings ??= GetComponentInParent<Settings>();
        if (settings == null)
        {
            Log.Error($"{GetType().Name} on {Name} is not inside a settings screen; the change takes effect at the next level");
            return;
        }
        settings.hasToReload = true;
    }
}
