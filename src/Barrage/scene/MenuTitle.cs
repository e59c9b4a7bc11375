using Barrage.Platform;

namespace Barrage;

/// <summary>The game's name above the main menu's play control and its version below it, from the game-setting asset.</summary>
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
        Label(menu, "Game Name", new Vec2(0, 430), 130f, setting.GameName, Palette.Text);
        Label(menu, "Game Version", new Vec2(0, 185), 40f, $"version {setting.Version}", Palette.Text);
    }

    private static void Label(Transform menu, string name, Vec2 position, float size, string text, Rgba color)
    {
        var holder = Authoring.UiElement(name, menu, new Vec2(0.5f, 0f), position, new Vec2(900, size * 1.3f));
        holder.AddComponent<UiText>(t =>
        {
            t.Text = text;
            t.FontSize = size;
            t.Color = color;
        });
    }
}
