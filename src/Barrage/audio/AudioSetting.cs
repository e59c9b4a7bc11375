using Barrage.Platform;

namespace Barrage.Audio;

/// <summary>
/// The sound toggle. Its on state mutes: a fresh toggle (on) unmutes on its first press and mutes on the
/// second, so the scene labels it as a mute switch. The mute lasts until the next scene start at most.
/// </summary>
public class AudioSetting : ButtonToggleBase
{
    /// <summary>The scene's sound manager, found on creation; none found leaves both states without effect.</summary>
    public SoundManager? _soundManager;

    /// <summary>Creation: takes the first sound manager of the loaded scenes.</summary>
    protected override void OnCreate() => _soundManager = Scenes.Find<SoundManager>();

    public override void OnOnSelected() => _soundManager?.SetMute(true);

    public override void OnOffSelected() => _soundManager?.SetMute(false);
}
