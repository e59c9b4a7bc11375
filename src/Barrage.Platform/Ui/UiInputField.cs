namespace Barrage.Platform;

/// <summary>
/// A one-line text input. Pressing it starts an edit: it takes the keyboard (see <see cref="UiInput.Focused"/>)
/// and shows a blinking caret at the end of its text. Typed characters that its <see cref="ContentType"/>
/// allows are inserted at the caret up to <see cref="CharacterLimit"/>; Backspace and Delete remove a character
/// before or after it, Left, Right, Home and End move it. Enter ends the edit; Escape cancels it, putting back
/// the text it began with, and ends it. Pressing anywhere else ends it too.
/// <para>
/// Every change of the text, typed or set from code, is reported to <see cref="OnValueChanged"/> with the whole
/// new text (typing "12" reports "1", then "12"); the end of an edit is reported to <see cref="OnEndEdit"/> with
/// the text as it stands. Hiding the input during an edit ends it without a report.
/// </para>
/// </summary>
public sealed class UiInputField : UiSelectable
{
    /// <summary>Seconds the caret is shown, then hidden, in turn; it shows solid for this long after every keystroke.</summary>
    public const float CaretBlinkSeconds = 0.5f;

    private string _text = "";
    [NonSerialized] private string _textAtEditStart = "";
    [NonSerialized] private double _caretMovedAt;

    /// <summary>The text. Setting it keeps only what the content type allows, up to the limit, and reports a change.</summary>
    public string Text
    {
        get => _text;
        set => SetText(Fit(value ?? ""), notify: true);
    }

    public InputContentType ContentType { get; set; } = InputContentType.Standard;

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>The label that shows the text; the input writes its text into it.</summary>
    public UiText? TextComponent { get; set; }

    /// <summary>A hint shown while the text is empty (hidden otherwise).</summary>
    public UiText? Placeholder { get; set; }

    public CallbackList<string> OnValueChanged { get; set; } = new();

    public CallbackList<string> OnEndEdit { get; set; } = new();

    /// <summary>Where the caret stands: the number of characters before it.</summary>
    [field: NonSerialized]
    public int CaretPosition { get; private set; }

    /// <summary>True while the input has the keyboard.</summary>
    public bool IsEditing => IsFocused;

    public override bool Focusable => true;

    /// <summary>Sets the text without reporting it (to show a stored value, say); it is still fitted to the content type and limit.</summary>
    public void SetTextWithoutNotify(string value) => SetText(Fit(value ?? ""), notify: false);

    /// <summary>Whether the caret is drawn at <paramref name="unscaledTime"/> (the run's unscaled clock, so it blinks while the game is paused).</summary>
    public bool CaretShownAt(double unscaledTime)
    {
        if (!IsEditing)
        {
            return false;
        }
        double since = Math.Max(0.0, unscaledTime - _caretMovedAt);
        return since % (2.0 * CaretBlinkSeconds) < CaretBlinkSeconds;
    }

    /// <summary>True when <paramref name="c"/> may be typed at <paramref name="index"/> of <paramref name="text"/>.</summary>
    public bool Allows(char c, string text, int index) => Allows(c, index, text.StartsWith('-'));

    private bool Allows(char c, int index, bool minusFirst) => ContentType switch
    {
        InputContentType.Digits => c is >= '0' and <= '9',
        InputContentType.Integer => c is >= '0' and <= '9' ? index > 0 || !minusFirst : c == '-' && index == 0 && !minusFirst,
        _ => !char.IsControl(c),
    };

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowText();
    }

    internal override void FocusGained()
    {
        _textAtEditStart = _text;
        CaretPosition = _text.Length;
        CaretMoved();
    }

    internal override void FocusLost(bool report)
    {
        if (report)
        {
            OnEndEdit.InvokeIn(Run, _text);
        }
    }

    internal override void HandleKeys(KeyboardState keys)
    {
        keys.TakeForText();
        if (!Interactable)
        {
            return;
        }
        if (keys.RawPressedOrRepeated(Key.Backspace) && CaretPosition > 0)
        {
            CaretPosition--;
            SetText(_text.Remove(CaretPosition, 1), notify: true);
        }
        if (keys.RawPressedOrRepeated(Key.Delete) && CaretPosition < _text.Length)
        {
            SetText(_text.Remove(CaretPosition, 1), notify: true);
        }
        if (keys.RawPressedOrRepeated(Key.Left))
        {
            MoveCaret(CaretPosition - 1);
        }
        if (keys.RawPressedOrRepeated(Key.Right))
        {
            MoveCaret(CaretPosition + 1);
        }
        if (keys.RawPressedOrRepeated(Key.Home))
        {
            MoveCaret(0);
        }
        if (keys.RawPressedOrRepeated(Key.End))
        {
            MoveCaret(_text.Length);
        }
        foreach (char c in keys.RawTyped)
        {
            Insert(c);
        }
        if (keys.RawPressedOrRepeated(Key.Escape))
        {
            SetText(_textAtEditStart, notify: true);
            EndEdit();
        }
        else if (keys.RawPressedOrRepeated(Key.Enter))
        {
            EndEdit();
        }
    }

    /// <summary>Ends the edit as Enter does: the input lets go of the keyboard and reports <see cref="OnEndEdit"/>.</summary>
    public void EndEdit()
    {
        if (IsFocused)
        {
            Run?.Ui.Focus(null);
        }
    }

    private void Insert(char c)
    {
        if ((CharacterLimit > 0 && _text.Length >= CharacterLimit) || !Allows(c, _text, CaretPosition))
        {
            return;
        }
        CaretPosition++;
        SetText(_text.Insert(CaretPosition - 1, c.ToString()), notify: true);
    }

    private void MoveCaret(int to)
    {
        CaretPosition = Math.Clamp(to, 0, _text.Length);
        CaretMoved();
    }

    private void CaretMoved() => _caretMovedAt = Run?.Clock.UnscaledTime ?? 0.0;

    /// <summary>The characters of <paramref name="value"/> this input allows, in order, up to the limit.</summary>
    private string Fit(string value)
    {
        var kept = new System.Text.StringBuilder(value.Length);
        foreach (char c in value)
        {
            if ((CharacterLimit <= 0 || kept.Length < CharacterLimit) && Allows(c, kept.Length, kept.Length > 0 && kept[0] == '-'))
            {
                kept.Append(c);
            }
        }
        return kept.Length == value.Length ? value : kept.ToString();
    }

    private void SetText(string value, bool notify)
    {
        CaretPosition = Math.Clamp(CaretPosition, 0, value.Length);
        CaretMoved();
        if (value == _text)
        {
            return;
        }
        _text = value;
        ShowText();
        if (notify)
        {
            OnValueChanged.InvokeIn(Run, value);
        }
    }

    private void ShowText()
    {
        if (TextComponent != null)
        {
            TextComponent.Text = _text;
        }
        Placeholder?.SceneObject.SetActive(_text.Length == 0);
    }
}
