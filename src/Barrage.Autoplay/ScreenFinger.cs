using System.Globalization;
using Barrage.Platform;
using Barrage.Screens;

namespace Barrage.Autoplay;

/// <summary>
/// A finger on the game's screens: it presses their controls the way a player does, with a tap on the middle
/// of the control through the run's input stage, and only when that control is what the tap would land on.
/// Each control pressed is told to <see cref="Pressed"/> by its name ("Play", "Next", "Close", ...).
/// </summary>
public sealed class ScreenFinger
{
    private readonly HeadlessHost _host;

    public ScreenFinger(HeadlessHost host)
    {
        _host = host;
    }

    /// <summary>Hears the name of every control pressed.</summary>
    public Action<string>? Pressed { get; init; }

    /// <summary>Frames the finger rests on a screen it opened before it goes on (the settings, when it visits them).</summary>
    public int LookFrames { get; init; } = 30;

    private Engine Engine => _host.Engine;

    /// <summary>The screens of the loaded game scene.</summary>
    public GameScreens Screens =>
        Engine.Scenes.Find<GameScreens>() ?? throw new InvalidOperationException("the game scene is not loaded: no screens to press");

    /// <summary>
    /// Taps <paramref name="control"/> when it shows and nothing above it would take the tap; false (and no tap)
    /// otherwise. Two frames: the finger goes down, then comes up.
    /// </summary>
    public bool Press(Component? control)
    {
        if (control == null || !control.SceneObject.ActiveInHierarchy || Engine.Ui.HitTest(UiGestures.CentreOf(control)).Element != control)
        {
            return false;
        }
        UiGestures.Tap(_host, control);
        Pressed?.Invoke(NameOf(control));
        return true;
    }

    /// <summary>The control's object name without its kind: "Play Button" is "Play".</summary>
    public static string NameOf(Component control)
    {
        string name = control.SceneObject.Name;
        foreach (string kind in new[] { " Button", " Toggle", " Input" })
        {
            if (name.EndsWith(kind, StringComparison.Ordinal))
            {
                return name[..^kind.Length];
            }
        }
        return name;
    }

    public bool PressPlay() => Press(Screens.playButton);

    /// <summary>Presses the end panel's control (Next after a win, Retry after a loss), which reloads the game scene; false when no end panel shows.</summary>
    public bool PressEndControl() => Press(Screens.EndPanelControl);

    /// <summary>Opens the settings from the screen that shows (the menu or the overlay), looks at them a moment, and closes them.</summary>
    public void VisitSettings()
    {
        var screens = Screens;
        if (!Press(screens.gameplaySettingsButton) && !Press(screens.menuSettingsButton))
        {
            throw new InvalidOperationException("no settings control shows");
        }
        _host.Run(LookFrames);
        Press(screens.closeButton);
    }

    /// <summary>
    /// From the main menu, opens the settings, types <paramref name="level"/> into the level-number input and
    /// closes them: the game scene reloads on that level.
    /// </summary>
    public void GoToLevel(int level)
    {
        var screens = Screens;
        if (!Press(screens.menuSettingsButton))
        {
            throw new InvalidOperationException("the main menu does not show: the level number is typed from there");
        }
        Press(screens.levelInput);
        _host.Keys.Type(level.ToString(CultureInfo.InvariantCulture));
        _host.Run(1);
        Press(screens.closeButton);
    }
}
