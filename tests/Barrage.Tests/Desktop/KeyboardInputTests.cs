/*
 * Checks three parts of the desktop layer: the table that maps engine keys to Raylib keys, the
 * reading of developer keys, and the rounding of text sizes to atlas sizes. The key tests record
 * what the callbacks hear in a list.
 */
using Barrage.Desktop.Input;
using Barrage.Desktop.Rendering;
using Barrage.Platform;

namespace Barrage.Tests.Desktop;

public sealed class KeyboardInputTests
{
    [Fact]
    public void RaylibKeys_MapEveryNamedKey_AndNoRaylibKeyTwice()
    {
        var map = RaylibKeys.Map;

        var named = Enum.GetValues<Key>().Where(k => k != Key.None);
        Assert.Empty(named.Except(map.Select(m => m.Key)));
        // Two entries sharing one Raylib key would make the distinct count smaller than the map's
        // count.
        Assert.Equal(map.Count, map.Select(m => m.Raylib).Distinct().Count());
    }

    [Fact]
    public void DeveloperKeys_GoToTheGame_OnlyWhenTheGameSawThemPressed_AndGSwitchesTheGizmos()
    {
        var keys = new KeyboardState();
        var heard = new List<string>();
        keys.Press(Key.R);
        keys.Press(Key.G);
        keys.Press(Key.Digit7);
        keys.Press(Key.Escape);

        DeveloperKeys.Read(keys, c => heard.Add(c.ToString()), () => heard.Add("gizmos"));

        // Escape was pressed too but is not passed on. G calls the second callback, and Digit7
        // arrives as the character 7.
        Assert.Equal(new[] { "gizmos", "R", "7" }, heard);
    }

    [Fact]
    public void DeveloperKeys_AreNotRead_WhileATextInputHasTheKeyboard()
    {
        using var h = new SceneHarness(_ =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<UiRect>(r => r.Stretch());
            canvas.AddComponent<UiInputField>();
        });
        h.Run(1);
        // The tap gives the field the keyboard, so the C pressed next must not reach the callback.
        UiGestures.Tap(h.Host, h.Scene.Roots[0].GetComponent<UiInputField>()!);
        var heard = new List<char>();

        h.Host.Keys.Tap(Key.C);
        h.Run(1);
        DeveloperKeys.Read(h.Engine.Keyboard, heard.Add, () => { });

        Assert.Empty(heard);
    }

    [Theory]
    [InlineData(12f, 12)]
    [InlineData(31.5f, 32)]
    [InlineData(33f, 34)]
    [InlineData(65f, 68)]
    [InlineData(129f, 136)]
    [InlineData(400f, TextDrawer.LargestAtlas)]
    public void AtlasPixels_AreTheDrawnSize_OrAFewPercentAbove(float size, int pixels)
    {
        // Steps widen with size: 33 goes to 34, 65 to 68, 129 to 136.
        Assert.Equal(pixels, TextDrawer.AtlasPixels(size));
    }
}
