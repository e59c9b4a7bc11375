/*
 * Checks that a tap flips a toggle, shows or hides its graphic and reports the new state after the
 * general click event, and that the UI keeps those touches from the game.
 */
using Barrage.Platform;

namespace Barrage.Tests.Platform.Ui;

public sealed class UiToggleTests
{
    [Fact]
    public void Tap_FlipsTheToggle_ShowsItsGraphicWhileOn_AndReportsEachState()
    {
        var heard = new List<string>();
        using var stage = new UiStage(canvas =>
        {
            var o = UiStage.Element(canvas, "Toggle", 0, 0, 100, 100);
            var check = UiStage.Element(o.Transform, "Check", 10, 10, 80, 80);
            o.AddComponent<UiToggle>(t =>
            {
                t.Graphic = check;
                t.OnValueChanged.Add(on => heard.Add(on ? "on" : "off"));
            });
        });
        var toggle = stage.Find<UiToggle>("Toggle");
        var check = toggle.Graphic!;
        stage.Engine.Run(() => UiSelectable.AnyClicked.Add(_ => heard.Add("click")));
        // The toggle starts off, so its graphic must be hidden before the first tap.
        Assert.False(check.ActiveSelf);

        stage.Tap(toggle);
        Assert.True(check.ActiveSelf);
        stage.Tap(toggle);
        // Turns the toggle back on and shows the graphic again, but adds no third report to the
        // list.
        toggle.SetIsOnWithoutNotify(true);

        Assert.Equal(new[] { "click", "on", "click", "off" }, heard);
        Assert.True(toggle.IsOn);
        Assert.True(check.ActiveSelf);
        Assert.Empty(stage.GameTouches);
    }
}
