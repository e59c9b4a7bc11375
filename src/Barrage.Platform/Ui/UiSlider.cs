namespace Barrage.Platform;

/// <summary>
/// A horizontal slider: its own rectangle is the track, minimum at the left. Pressing the track sets the value
/// under the pointer and dragging moves it; while the slider has the keyboard, the arrow keys step it and
/// Home and End go to the ends. Every change of value is reported to <see cref="OnValueChanged"/>, whether it
/// came from the pointer, the keys or code; setting the value it already has reports nothing.
/// <para>
/// The value always lies in the range (with whole numbers, rounded): changing the range or the whole-number
/// switch moves a value that no longer fits, and reports it. <see cref="FillRect"/> is stretched from the left
/// to the value and <see cref="HandleRect"/> is anchored at it.
/// </para>
/// </summary>
public sealed class UiSlider : UiSelectable
{
    private float _min;
    private float _max = 1f;
    private bool _wholeNumbers;
    private float _value;

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            Refit();
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Refit();
        }
    }

    /// <summary>Values are rounded to whole numbers, and the arrow keys step by one.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Refit();
        }
    }

    /// <summary>The value; a value set outside the range is clamped into it, and a different value is reported.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a share of the range: 0 at the minimum, 1 at the maximum (0 for an empty range).</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public CallbackList<float> OnValueChanged { get; set; } = new();

    /// <summary>
    /// Hears the value when the pointer that pressed the slider lets go: the end of a drag (or of a press that set
    /// the value), where a change worth keeping is complete.
    /// </summary>
    public CallbackList<float> OnReleased { get; set; } = new();

    /// <summary>A bar inside the track whose right edge follows the value (its anchors' x are set to 0 and the value's share).</summary>
    public UiRect? FillRect { get; set; }

    /// <summary>The knob: its anchors' x are set to the value's share of the track.</summary>
    public UiRect? HandleRect { get; set; }

    /// <summary>How far one arrow key moves the value: 1 with whole numbers, a tenth of the range otherwise.</summary>
    public float KeyStep => _wholeNumbers ? 1f : MathF.Abs(_max - _min) / 10f;

    public override bool Focusable => true;

    /// <summary>Sets the value without reporting it (to show a stored value, say).</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowValue();
    }

    internal override void PointerDown(Vec2 screen)
    {
        base.PointerDown(screen);
        FollowPointer(screen);
    }

    internal override void PointerMove(Vec2 screen, bool inside)
    {
        base.PointerMove(screen, inside);
        FollowPointer(screen);
    }

    internal override void PointerUp(Vec2 screen, bool inside)
    {
        base.PointerUp(screen, inside);
        OnReleased.InvokeIn(Run, _value);
    }

    internal override void HandleKeys(KeyboardState keys)
    {
        if (!Interactable)
        {
            return;
        }
        float step = KeyStep;
        if (Step(keys, Key.Left) || Step(keys, Key.Down))
        {
            Value = _value - step;
        }
        if (Step(keys, Key.Right) || Step(keys, Key.Up))
        {
            Value = _value + step;
        }
        if (Step(keys, Key.Home))
        {
            Value = MathF.Min(_min, _max);
        }
        if (Step(keys, Key.End))
        {
            Value = MathF.Max(_min, _max);
        }
    }

    private static bool Step(KeyboardState keys, Key key)
    {
        if (!keys.RawPressedOrRepeated(key))
        {
            return false;
        }
        keys.Take(key);
        return true;
    }

    private void FollowPointer(Vec2 screen)
    {
        if (!Interactable || GetComponent<UiRect>() is not { } rect)
        {
            return;
        }
        var track = rect.ScreenRect;
        if (track.Width > 0f)
        {
            NormalizedValue = (screen.x - track.X) / track.Width;
        }
    }

    /// <summary>After a change of range: the value is fitted into it again, and the fill and handle follow the new share.</summary>
    private void Refit()
    {
        Set(_value, notify: true);
        ShowValue();
    }

    private void Set(float value, bool notify)
    {
        if (float.IsNaN(value))
        {
            RequireRun("A slider").Log.Warning($"Slider {SceneObject.Name}: a value that is not a number was ignored");
            return;
        }
        float lo = MathF.Min(_min, _max);
        float hi = MathF.Max(_min, _max);
        float fitted = Math.Clamp(value, lo, hi);
        if (_wholeNumbers)
        {
            fitted = MathF.Round(fitted, MidpointRounding.AwayFromZero);
        }
        if (fitted == _value)
        {
            return;
        }
        _value = fitted;
        ShowValue();
        if (notify)
        {
            OnValueChanged.InvokeIn(Run, fitted);
        }
    }

    private void ShowValue()
    {
        float t = NormalizedValue;
        if (FillRect != null)
        {
            FillRect.AnchorMin = new Vec2(0f, FillRect.AnchorMin.y);
            FillRect.AnchorMax = new Vec2(t, FillRect.AnchorMax.y);
        }
        if (HandleRect != null)
        {
            HandleRect.AnchorMin = new Vec2(t, HandleRect.AnchorMin.y);
            HandleRect.AnchorMax = new Vec2(t, HandleRect.AnchorMax.y);
        }
    }
}
