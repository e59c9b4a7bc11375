namespace Barrage.Platform;

/// <summary>
/// An on/off switch: a click flips it. <see cref="Graphic"/> (a check mark, a knob on the right) is shown
/// while it is on, and every change of state is reported to <see cref="OnValueChanged"/>.
/// </summary>
public sealed class UiToggle : UiSelectable
{
    private bool _isOn;

    /// <summary>Setting a different state reports it to <see cref="OnValueChanged"/>.</summary>
    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Shown while the toggle is on, hidden while it is off.</summary>
    public SceneObject? Graphic { get; set; }

    public CallbackList<bool> OnValueChanged { get; set; } = new();

    /// <summary>Sets the state without reporting it (to show a stored setting, say).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <summary>Flips the toggle as a click does: the run's click hook hears it, then the new state is reported. Does nothing when not interactable or not live.</summary>
    public void Toggle()
    {
        if (!Interactable || !IsLive)
        {
            return;
        }
        NotifyClicked();
        Set(!_isOn, notify: true);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowState();
    }

    internal override void PointerUp(Vec2 screen, bool inside)
    {
        base.PointerUp(screen, inside);
        if (inside)
        {
            Toggle();
        }
    }

    private void Set(bool value, bool notify)
    {
        if (value == _isOn)
        {
            return;
        }
        _isOn = value;
        ShowState();
        if (notify)
        {
            OnValueChanged.InvokeIn(Run, value);
        }
    }

    private void ShowState() => Graphic?.SetActive(_isOn);
}
