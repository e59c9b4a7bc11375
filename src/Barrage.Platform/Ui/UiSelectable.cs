namespace Barrage.Platform;

/// <summary>
/// A UI element the pointer and the keyboard act on: a button, a toggle, a slider or a text input. A press
/// that lands on one belongs to the UI and is never a touch, even when the element is not interactable
/// (see <see cref="UiInput"/>). Its image (<see cref="TargetImage"/>, or the image on its own object) shows
/// its look: normal, under the mouse, held, or switched off.
/// <para>
/// The pointer and key call-ins below run in the input stage of a frame, before any behaviour's call-ins.
/// </para>
/// </summary>
public abstract class UiSelectable : SceneListed<UiSelectable>
{
    private static readonly RunLocal<CallbackList<UiSelectable>> anyClicked = new("UiSelectable.AnyClicked", () => new CallbackList<UiSelectable>());

    [NonSerialized] private bool _pointerInside;
    [NonSerialized] private UiImage? _shownOn;
    private UiImage? _targetImage;

    /// <summary>
    /// Hears every click of a button and every flip of a toggle in the current run, by the pointer or from code,
    /// before the element's own callbacks: the one hook for a click sound on every control. Subscribe on enable
    /// and unsubscribe on disable: the list lives as long as the run.
    /// </summary>
    public static CallbackList<UiSelectable> AnyClicked => anyClicked.Value!;

    /// <summary>When false the element shows its disabled look and ignores the pointer and keys (presses on it still belong to the UI).</summary>
    public bool Interactable { get; set; } = true;

    public UiLooks Looks { get; set; } = UiLooks.Default;

    /// <summary>The image that shows the look; null uses the image on this element's own object.</summary>
    public UiImage? TargetImage
    {
        get => _targetImage;
        set
        {
            _targetImage = value;
            if (IsLive)
            {
                ShowLookOn(value ?? GetComponent<UiImage>());
            }
        }
    }

    /// <summary>True while the mouse is over this element (the topmost one under it).</summary>
    [field: NonSerialized]
    public bool IsHovered { get; internal set; }

    /// <summary>True while a pointer that pressed this element is still down, wherever it has moved since.</summary>
    [field: NonSerialized]
    public bool IsPressed { get; private set; }

    /// <summary>True while this element has the keyboard (see <see cref="UiInput.Focused"/>).</summary>
    [field: NonSerialized]
    public bool IsFocused { get; internal set; }

    /// <summary>Elements that take the keyboard when pressed (sliders, text inputs); pressing any other ends an edit.</summary>
    public virtual bool Focusable => false;

    /// <summary>The look shown now: held (while the pointer is still over it), hovered, normal, or disabled.</summary>
    public UiLook Look => !Interactable ? UiLook.Disabled
        : IsPressed && _pointerInside ? UiLook.Pressed
        : IsHovered && !IsPressed ? UiLook.Hovered
        : UiLook.Normal;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowLookOn(_targetImage ?? GetComponent<UiImage>());
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        ShowLookOn(null);
        IsPressed = false;
        IsHovered = false;
        Run?.Ui.ControlWentAway(this);
        // A hidden element cannot keep the keyboard; its edit is dropped without a report.
        if (IsFocused)
        {
            Run?.Ui.DropFocus(this);
        }
    }

    private void ShowLookOn(UiImage? image)
    {
        if (_shownOn != null && _shownOn.ShowsLookOf == this)
        {
            _shownOn.ShowsLookOf = null;
        }
        _shownOn = image;
        if (image != null)
        {
            image.ShowsLookOf = this;
        }
    }

    /// <summary>A pointer went down on this element (the topmost one under it).</summary>
    internal virtual void PointerDown(Vec2 screen)
    {
        IsPressed = true;
        _pointerInside = true;
    }

    /// <summary>The pointer that pressed this element moved (or stayed) this frame; <paramref name="inside"/> says whether it is over it.</summary>
    internal virtual void PointerMove(Vec2 screen, bool inside) => _pointerInside = inside;

    /// <summary>The pointer that pressed this element came up; <paramref name="inside"/> is false when it left the element first or was cancelled.</summary>
    internal virtual void PointerUp(Vec2 screen, bool inside)
    {
        IsPressed = false;
        _pointerInside = false;
    }

    /// <summary>This element took the keyboard.</summary>
    internal virtual void FocusGained()
    {
    }

    /// <summary>This element lost the keyboard; <paramref name="report"/> is false when it was hidden or destroyed.</summary>
    internal virtual void FocusLost(bool report)
    {
    }

    /// <summary>The frame's keys, while this element has the keyboard. Take the keys it uses.</summary>
    internal virtual void HandleKeys(KeyboardState keys)
    {
    }

    /// <summary>Tells the click hook of this element's run about it; see <see cref="AnyClicked"/>. A template's element has no run to tell.</summary>
    protected void NotifyClicked()
    {
        if (Run is { } engine)
        {
            anyClicked.Of(engine)!.InvokeIn(engine, this);
        }
    }

    /// <summary>True when <paramref name="screen"/> lies inside this element's rectangle.</summary>
    internal bool Contains(Vec2 screen) => GetComponent<UiRect>() is { } rect && rect.ScreenRect.Contains(screen);
}
