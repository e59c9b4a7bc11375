using Barrage.Desktop.Input;
using Barrage.Flow;
using Barrage.Launch;
using Barrage.Platform;
using Barrage.Screens;
using Barrage.Tests.Desktop;

namespace Barrage.Tests.Regression;

/// <summary>
/// The shipped game played as in the window: a mouse and the keyboard reach it through the desktop's touch source
/// (the mouse as finger 0, the swing keys as finger 1), the keys pressed on the headless host's scripted keyboard.
/// Without the mouse, a finger of the headless host's scripted touches presses instead, and the keys only press
/// the screens' shortcuts.
/// </summary>
public sealed class WindowPlayer : IDisposable
{
    private readonly bool _mouse;

    // The tests read the game through its static names between frames, so the player keeps its run current.
    private readonly IDisposable _scope;

    public WindowPlayer(bool mouse = true)
    {
        _mouse = mouse;
        Game = new GameHarness();
        _scope = Game.Engine.Scope();
        if (mouse)
        {
            Engine.TouchSource = new DesktopTouchSource(Mouse, Engine.Ui, Engine.Screen, new KeyboardSwingControls(Engine.Keyboard), () => true);
        }
        Run(2);
    }

    public GameHarness Game { get; }

    public FakeMouse Mouse { get; } = new();

    public Engine Engine => Game.Engine;

    public ScriptedKeys Keys => Game.Host.Keys;

    public GameScreens Screens => Engine.Scenes.Active!.Find<GameScreens>()!;

    public MovementController Launcher => LevelManager.Instance!.Player!.mPlayer!;

    /// <summary>Whether the predicted arc is drawn.</summary>
    public bool ArcShows => Launcher._projection!._line!.Enabled;

    /// <summary>The barrel's swing in degrees, 0 straight ahead, positive to the right.</summary>
    public float Yaw
    {
        get
        {
            var f = Launcher.fighterPrefab!._ballSpawn!.Forward;
            return MathF.Atan2(f.x, f.z) * 180f / MathF.PI;
        }
    }

    public void Run(int frames) => Game.Run(frames);

    /// <summary>Clicks a control that shows and would take the click: the button goes down for a frame and comes up.</summary>
    public void Click(Component? control) => ClickAt(PlaceOf(control));

    /// <summary>Clicks a control that shows and would take the click, between two frames (see <see cref="ClickBetweenFramesAt"/>).</summary>
    public void ClickBetweenFrames(Component? control) => ClickBetweenFramesAt(PlaceOf(control));

    /// <summary>The middle of a control that shows and would take a press there.</summary>
    public Vec2 PlaceOf(Component? control)
    {
        Assert.NotNull(control);
        var at = UiGestures.CentreOf(control);
        Assert.Same(control, Engine.Ui.HitTest(at).Element);
        return at;
    }

    /// <summary>Presses at a screen point (origin bottom-left) for a frame and lets go in the next.</summary>
    public void ClickAt(Vec2 screen)
    {
        Press(screen);
        Run(1);
        Lift();
        Run(1);
    }

    /// <summary>
    /// Clicks the mouse at a screen point (origin bottom-left) between two frames, so that the button never shows as
    /// down, and runs the two frames the click takes.
    /// </summary>
    public void ClickBetweenFramesAt(Vec2 screen)
    {
        Assert.True(_mouse, "only the mouse clicks between frames");
        Mouse.MoveTo(screen);
        Mouse.ClickBetweenFrames();
        Run(2);
    }

    /// <summary>Puts the mouse button (or the finger) down at a screen point; the next frame sees it.</summary>
    public void Press(Vec2 screen)
    {
        if (_mouse)
        {
            Mouse.MoveTo(screen);
            Mouse.IsLeftButtonDown = true;
        }
        else
        {
            Game.Host.Touches.Down(0, screen);
        }
    }

    /// <summary>Lets the mouse button (or the finger) up; the next frame sees it.</summary>
    public void Lift()
    {
        if (_mouse)
        {
            Mouse.IsLeftButtonDown = false;
        }
        else
        {
            Game.Host.Touches.Up(0);
        }
    }

    /// <summary>Holds a key for <paramref name="frames"/> frames, then lets it go in the next.</summary>
    public void Hold(Key key, int frames)
    {
        Keys.Press(key);
        Run(frames);
        Keys.Release(key);
        Run(1);
    }

    public void Tap(Key key)
    {
        Keys.Tap(key);
        Run(2);
    }

    public void Type(string text)
    {
        Keys.Type(text);
        Run(1);
    }

    public void Dispose()
    {
        _scope.Dispose();
        Game.Dispose();
    }
}
