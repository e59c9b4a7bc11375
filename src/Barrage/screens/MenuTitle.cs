using Barrage.Combat;
using Barrage.LevelBuilding;
using Barrage.Look;
using Barrage.Platform;

namespace Barrage.Screens;

/// <summary>The main menu's title panel, at the top: the game's name and version from the game-setting asset.</summary>
public static class MenuTitle
{
    public static void Build(Transform menu)
    {
        var setting = GameSetting.Instance;
        if (setting == null)
        {
            // Without the asset the menu shows no title; the missing resource is already in the log.
            return;
        }
        // On a panel of its own, so that it reads over every theme's sky and platforms.
        var panel = Authoring.UiElement("Title Panel", menu, ScreenStyle.Top, new Vec2(0, -80), new Vec2(640, 230));
        ShapeLayout.Add(panel, new ScreenPlacement(ScreenStyle.Top, new Vec2(0, -80), new Vec2(640, 230)),
            new ScreenPlacement(ScreenStyle.Top, new Vec2(0, -40), new Vec2(640, 230)));
        ViewCover.Over(panel);
        panel.AddComponent<UiImage>(i =>
        {
            i.Color = Palette.TextShade;
            i.CornerRadius = 50f;
        });
        Label(panel.Transform, "Game Name", new Vec2(0, 28), 120f, setting.GameName);
        Label(panel.Transform, "Game Version", new Vec2(0, -72), 42f, $"version {setting.Version}");
    }

    private static void Label(Transform panel, string name, Vec2 position, float size, string text)
    {
        Authoring.UiElement(name, panel, new Vec2(0.5f, 0.5f), position, new Vec2(640, size * 1.25f)).AddComponent<UiText>(t =>
        {
            t.Text = text;
            t.FontSize = size;
            t.Color = Palette.Text;
        });
    }
}
