namespace Barrage.Audio;

/// <summary>A sub-panel with nothing to restore: the controls explained, and placeholders for panels still to come.</summary>
public class ControlSetting : BaseSettingPanel
{
    public override void ResetValues()
    {
    }
}
