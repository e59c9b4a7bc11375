using Barrage.Platform;

namespace Barrage.Audio;

/// <summary>The vibration toggle: on allows vibration, off mutes it. The haptics package keeps the setting across launches.</summary>
public class VibrationSetting : ButtonToggleBase
{
    public override void OnOnSelected() => Haptics.Muted = false;

    public override void OnOffSelected() => Haptics.Muted = true;
}
