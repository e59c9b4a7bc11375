using System.Globalization;
using Barrage.Platform;

namespace Barrage.Cameras;

/// <summary>
/// Binds a slider, a label with its name and a label with its value, to a callback. The value label always reads
/// in the "00.00" form (03.00, -24.00), from the first showing on, so the five rows of the camera panel line up;
/// in the player's culture, so a comma shows where the player's numbers have one.
/// </summary>
public class SliderBinder : Behaviour
{
    /// <summary>Found on the first <see cref="Init"/> on this object or its active descendants, unless authored.</summary>
    public UiSlider? slider;

    public UiText? nameText;

    public UiText? valueText;

    public Action<float>? changeValue;

    // Set while Init sets the range: the slider re-fits its value into a new range and reports a move, which is
    // not a change the player made and must not reach the callback.
    private bool _settingUp;

    /// <summary>
    /// Sets the slider up: its name, the start value, the range, then the value. Only a value
    /// that differs from the one the slider had before is reported, once, through <see cref="ValueChange"/>
    /// (so a saved offset reaches the callback, and a start value the slider already holds does not).
    /// </summary>
    public void Init(string name, float initValue, Vec2 range, Action<float> changeValue)
    {
        slider ??= GetComponentInChildren<UiSlider>();
        this.changeValue = changeValue;
        if (nameText != null)
        {
            nameText.Text = name;
        }
        ShowChanged(initValue);
        if (slider == null)
        {
            Log.Warning($"SliderBinder on {SceneObject.Name} has no slider: {name} cannot be moved");
            return;
        }
        float before = slider.Value;
        _settingUp = true;
        try
        {
            slider.MinValue = range.x;
            slider.MaxValue = range.y;
            slider.Value = initValue;
        }
        finally
        {
            _settingUp = false;
        }
        if (slider.Value != before)
        {
            ValueChange(slider.Value);
        }
    }

    /// <summary>The slider's value-changed report (bound in the scene): every drag arrives here.</summary>
    public void ValueChange(float value)
    {
        if (_settingUp)
        {
            return;
        }
        ShowChanged(value);
        changeValue?.Invoke(value);
    }

    /// <summary>Sets a value from code (the panel's reset): the slider moves, and the callback always hears the value.</summary>
    public void UpdateGivenValue(float value)
    {
        if (slider != null)
        {
            slider.Value = value;
        }
        ShowChanged(value);
        changeValue?.Invoke(value);
    }

    /// <summary>The value in the one form every label uses; a value that rounds to nothing reads 00.00, never -00.00.</summary>
    public static string Format(float value) => (MathF.Round(value, 2) + 0f).ToString("00.00", CultureInfo.CurrentCulture);

    private void ShowChanged(float value)
    {
        if (valueText != null)
        {
            valueText.Text = Format(value);
        }
    }
}
