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
/// </summary>
public sealed class WindowPlayer : IDisposable
{
    public WindowPlayer()
    {
        Game = new GameHarness();
        Engine.TouchSource = new DesktopTouchSource(Mouse, Engine.Ui, new KeyboardSwingControls(Engine.Keyboard), () => true);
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
    public void Click(Component? control)
    {
        Assert.NotNull(control);
        var at = UiGestures.CentreOf(control);
        Assert.Same(control, Engine.Ui.HitTest(at).Element);
        ClickAt(at);
    }

    /// <summary>Presses the mouse at a screen point (origin bottom-left) for a frame and lets go.</summary>
    public void ClickAt(Vec2 screen)
    {
        Mouse.MoveTo(screen);
        Mouse.IsLeftButtonDown = true;
        Run(1);
        Mouse.IsLeftButtonDown = false;
        Run(1);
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

    public void Dispose() => Game.Dispose();
}
