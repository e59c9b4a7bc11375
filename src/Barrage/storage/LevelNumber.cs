using System.Globalization;
using Barrage.Platform;

namespace Barrage.Storage;

/// <summary>
/// The level-number input of the settings screen. What the input holds when the screen closes decides: a whole
/// number of 1 or more is stored under "Level" and written, and the scene reloads on that level; an empty input
/// changes nothing; anything else changes nothing either, and is said beside the input as soon as it is typed.
/// </summary>
public class LevelNumber : SettingsControl
{
    public const string BelowOneText = "Levels start at 1";
    public const string NotANumberText = "Not a level number";

    /// <summary>The text beside the input; while the input holds a number that cannot be played it says why instead. May be none.</summary>
    public UiText? note;

    /// <summary>The colour of what the note says is wrong.</summary>
    public Rgba problemColor = new(0.9f, 0.3f, 0.3f);

    [NonSerialized] private string _text = "";
    [NonSerialized] private string? _noteText;
    [NonSerialized] private Rgba _noteColor;

    /// <summary>Bound to every change of the input's text (its whole text): kept for the closing, and judged beside the input at once.</summary>
    public void OnValueChanged(string value)
    {
        _text = value ?? "";
        if (note == null)
        {
            return;
        }
        if (_noteText == null)
        {
            _noteText = note.Text;
            _noteColor = note.Color;
        }
        string? problem = Problem(_text, out _);
        note.Text = problem ?? _noteText;
        note.Color = problem != null ? problemColor : _noteColor;
    }

    /// <summary>The screen closes: the input's text is stored when it is a level number, and logged when it is typed but is not one.</summary>
    public override void OnSettingsClosing()
    {
        if (_text.Length == 0)
        {
            return;
        }
        if (Problem(_text, out int n) is { } problem)
        {
            Log.Warning($"Level number: '{_text}' cannot be played ({problem}); nothing is stored");
            return;
        }
        SaveLoad.Save(SaveKeys._level, n);
        SaveLoad.SaveProgress();
        ReloadOnClose();
    }

    /// <summary>
    /// What is wrong with <paramref name="text"/> as a level to play, or null when it is one (<paramref name="n"/>).
    /// Level numbers start at 1: a smaller one would put a number on the overlay that no level answers to.
    /// </summary>
    private static string? Problem(string text, out int n)
    {
        if (text.Length == 0)
        {
            n = 0;
            return null;
        }
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n))
        {
            return NotANumberText;
        }
        return n < 1 ? BelowOneText : null;
    }
}
