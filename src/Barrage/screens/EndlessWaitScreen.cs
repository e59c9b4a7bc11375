using Barrage.Endless;
using Barrage.Look;
using Barrage.Platform;

namespace Barrage.Screens;

/// <summary>The main menu's line while the level about to be played is still being proven: it stands where Play stands, which it hides.</summary>
public static class EndlessWaitScreen
{
    public static EndlessWait Build(GameScreens screens, EndlessLevels levels, int levelNumber)
    {
        var panel = screens.mainMenu!.Transform;
        var portrait = new ScreenPlacement(ScreenStyle.Bottom, new Vec2(0, 140), new Vec2(1000, 80));
        var line = ScreenStyle.Label("Endless Wait", panel, ScreenStyle.Bottom, portrait.Position, 1000, 60, "", Palette.Gold);
        line.Rim = true;
        ShapeLayout.Add(line.SceneObject, portrait, new ScreenPlacement(ScreenStyle.BottomRight, new Vec2(-60, 60), new Vec2(720, 80)));
        ViewCover.Over(line);
        return line.SceneObject.AddComponent<EndlessWait>(w =>
        {
            w.levels = levels;
            w.levelNumber = levelNumber;
            w.label = line;
            w.play = screens.playButton!.SceneObject;
        });
    }
}
