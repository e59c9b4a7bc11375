using Barrage.Look;
using Barrage.Platform;
using Barrage.Storage;

namespace Barrage.Screens;

/// <summary>
/// The banner that says progress cannot be saved: a thin red strip along the top edge of the window, above every
/// other screen (the settings included), hidden while the save file takes what is written. It leaves the presses to
/// what lies under it.
/// </summary>
public static class SaveProblemBanner
{
    public static UnsavedProgress Build(Transform parent)
    {
        var canvas = ScreenStyle.Canvas("Save Problem", parent, sortOrder: 20);
        // Left of the middle, so that the settings control in the top-right corner stays clear.
        var strip = ScreenStyle.Box("Save Problem Banner", canvas.Transform, ScreenStyle.Top, new Vec2(-80, -6), new Vec2(860, 48), Palette.Danger, 24f);
        var text = ScreenStyle.Label("Text", strip.Transform, ScreenStyle.Middle, Vec2.Zero, 840, 27, "", Palette.Text);
        strip.SetActive(false);
        return canvas.AddComponent<UnsavedProgress>(u =>
        {
            u.banner = strip;
            u.text = text;
        });
    }
}
