using Barrage.Platform;

namespace Barrage.Audio;

/// <summary>
/// An on/off button: each press flips it, shows "ON" or "OFF" in its colour, and runs what the new state means.
/// Nothing sets the look or the effect from <see cref="isOn"/> at start: the scene authors the starting look to
/// match, and a press is the only change.
/// </summary>
public abstract class ButtonToggleBase : Behaviour
{
    public bool isOn = true;

    public Rgba OnColor;

    public Rgba OffColor;

    public UiImage? image;

    public UiText? _text;

    /// <summary>The toggle was switched on; <see cref="isOn"/> still reads the old state.</summary>
    public abstract void OnOnSelected();

    /// <summary>The toggle was switched off; <see cref="isOn"/> still reads the old state.</summary>
    public abstract void OnOffSelected();

    /// <summary>Bound to the button.</summary>
    public void Toggle()
    {
        if (isOn)
        {
            Off();
        }
        else
        {
            On();
        }
        isOn = !isOn;
    }

    private void Off()
    {
        image!.Color = OffColor;
        _text!.Text = "off".ToUpperInvariant();
        OnOffSelected();
    }

    private void On()
    {
        image!.Color = OnColor;
        _text!.Text = "on".ToUpperInvariant();
        OnOnSelected();
    }
}
