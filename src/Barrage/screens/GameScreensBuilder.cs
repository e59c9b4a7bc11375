using Barrage.Audio;
using Barrage.Cameras;
using Barrage.Flow;
using Barrage.Flow.Panels;
using Barrage.Look;
using Barrage.Platform;

namespace Barrage.Screens;

/// <summary>
/// Authors the game's screens under one "Screens" object: a canvas for the menu and the overlay, one for the
/// end panels above them, the settings screen above all, the confetti in front of the camera, and the state
/// reactions that show and hide the panels, bound to the game-state channel.
/// </summary>
public static class GameScreensBuilder
{
    /// <summary>
    /// Builds the screens with every panel switched off, and subscribes their reactions to the channel; call it
    /// before the main menu announces itself (<see cref="AnnounceMainMenu"/>), so the reactions hear it.
    /// </summary>
    public static GameScreens Build(GameEvent channel, IntVariable levelNumber, SmoothCamera rig, SoundManager soundManager)
    {
        var root = new SceneObject("Screens");
        var screens = root.AddComponent<GameScreens>();
        root.AddComponent<ScreenKeys>(k => k.screens = screens);

        var play = ScreenStyle.Canvas("Menu and Overlay", root.Transform, sortOrder: 1);
        MainMenuScreen.Build(play.Transform, screens, levelNumber);
        var levelLabel = GameplayScreen.Build(play.Transform, screens, levelNumber);
        var ends = ScreenStyle.Canvas("End Panels", root.Transform, sortOrder: 2);
        EndPanelScreens.BuildComplete(ends.Transform, screens, levelNumber);
        EndPanelScreens.BuildFail(ends.Transform, screens, levelNumber);
        SettingsScreen.Build(root.Transform, screens, rig);
        SaveProblemBanner.Build(root.Transform);
        var confetti = Confetti(rig.GetComponentInChildren<Camera>()!.Transform);

        var mainMenu = root.AddComponent<UMMainMenu>(u => u._mainMenu.Panel = screens.mainMenu);
        var gameplay = root.AddComponent<UMGameplay>(u =>
        {
            u._startLevel = GenericReference<int>.To(levelNumber);
            u._gameplay.levelNumber = levelLabel;
            u._gameplay.Panel = screens.gameplay;
        });
        var complete = root.AddComponent<UMLevelComplete>(u => u._levelComplete.Panel = screens.levelComplete);
        var fail = root.AddComponent<UMLevelFail>(u => u._levelFail.Panel = screens.levelFail);
        var vfx = root.AddComponent<VFXMLevelComplete>(u => u._levelComplete.Confetti = confetti);
        root.AddComponent<GameEventListener>(l =>
        {
            l.Event = channel;
            l.Response.Add(mainMenu.OnEventRaisedCallback);
            l.Response.Add(gameplay.OnEventRaisedCallback);
            l.Response.Add(complete.OnEventRaisedCallback);
            l.Response.Add(fail.OnEventRaisedCallback);
            l.Response.Add(vfx.OnEventRaisedCallback);
        });

        root.AddComponent<ClickSound>(c => c._soundManager = soundManager);
        root.AddComponent<CoveredLabels>(c => c.view = rig.GetComponentInChildren<Camera>());
        return screens;
    }

    /// <summary>
    /// The main menu announces itself when it is created: add it after the level manager, so that the menu shows
    /// the level the manager chose, and after <see cref="Build"/>, so that the screens hear it.
    /// </summary>
    public static MainMenuUI AnnounceMainMenu(GameScreens screens, GameEvent channel)
    {
        var menu = screens.SceneObject.AddComponent<MainMenuUI>(m => m._gameStateEvent = channel);
        screens.playButton!.OnClick.Add(menu.OnTapToPlay);
        return menu;
    }

    /// <summary>A burst of paper in the game's colours, a little below the middle of the view, thrown up over it.</summary>
    private static ParticleEffect Confetti(Transform camera)
    {
        var o = new SceneObject("Confetti", camera);
        o.Transform.LocalPosition = new Vec3(0, -2.2f, 7f);
        return o.AddComponent<ParticleEffect>(p =>
        {
            p.Count = 160;
            p.Lifetime = 3.5f;
            p.Speed = 7f;
            p.Size = 0.2f;
            p.Gravity = -3f;
            p.Colors = new[] { Palette.Gold, Palette.Go, Palette.Danger, Palette.Fighter, Rgba.White, Palette.Button };
        });
    }
}
