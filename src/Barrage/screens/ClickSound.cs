using Barrage.Audio;
using Barrage.Platform;

namespace Barrage.Screens;

/// <summary>Every control of the screens clicks: while enabled it hears each button click and toggle flip of the run and plays "click".</summary>
public class ClickSound : Behaviour
{
    public SoundManager? _soundManager;

    /// <summary>Enable: listens to the run's click hook.</summary>
    protected override void OnEnable() => UiSelectable.AnyClicked.Add(Play);

    /// <summary>Disable: stops listening (the hook lives as long as the run, this component only as long as its scene).</summary>
    protected override void OnDisable() => UiSelectable.AnyClicked.Remove(Play);

    private void Play(UiSelectable control) => _soundManager?.Play(GameSounds.Click);
}
