/*
 * Checks how a slider turns drags, keys and assignments into a value, and when it reports one.
 * Tests build a slider over a known track, place fingers on it with Track, and compare the list of
 * reported values, where a repeated value would show up as an extra entry. The fill, the handle,
 * keyboard focus and the touches left to the game are checked alongside.
 */
using Barrage.Platform;

namespace Barrage.Tests.Platform.Ui;

public sealed class UiSliderTests
{
    /// <summary>A slider whose track runs from x 100 to x 300 at y 200 to 240, with a fill and a handle, logging what it reports.</summary>
    private static UiStage SliderStage(List<float> reported, Action<UiSlider> author) => new(canvas =>
    {
        var o = UiStage.Element(canvas, "Slider", 100, 200, 200, 40);
        var fill = UiStage.Element(o.Transform, "Fill", 0, 0, 0, 40).GetComponent<UiRect>()!;
        // Twenty wide and starting at -10, so its middle sits on the track's left end.
        var handleObject = UiStage.Element(o.Transform, "Handle", -10, 0, 20, 40);
        handleObject.AddComponent<UiImage>(i => i.Color = new Rgba(0.5f, 0.5f, 0.5f));
        var handle = handleObject.GetComponent<UiRect>()!;
        o.AddComponent<UiSlider>(s =>
        {
            s.FillRect = fill;
            s.HandleRect = handle;
            // The author sets range and value before the listener is added, so this setup never
            // shows up among the reported values.
            author(s);
            s.OnValueChanged.Add(reported.Add);
        });
    });

    /// <summary>
    /// Maps a share of the track to a screen point halfway up it: 0.25 gives x 150, and 1.25 gives
    /// x 350, which is 50 past the right end.
    /// </summary>
    private static Vec2 Track(float share) => new(100 + 200 * share, 220);

    [Fact]
    public void Drag_AlongTheTrack_SetsTheValueUnderTheFinger_ClampedAtTheEnds()
    {
        var reported = new List<float>();
        using var stage = SliderStage(reported, s => (s.MinValue, s.MaxValue) = (-10f, 10f));
        var slider = stage.Find<UiSlider>("Slider");

        // The press at 0.25 gives -5, and the four moves reach 0.5, 0.75, 1 and 1.25, giving 0, 5,
        // 10 and a clamped 10. The last equals the value already held, so it is not reported
        // again.
        UiGestures.Drag(stage.Host, Track(0.25f), Track(1.25f), steps: 4);

        Assert.Equal(new[] { -5f, 0f, 5f, 10f }, reported);
        Assert.Equal(10f, slider.Value);
        // The fill reaches the handle, and the handle stands at the value.
        Assert.Equal(1f, slider.FillRect!.AnchorMax.x);
        Assert.Equal(1f, slider.HandleRect!.AnchorMin.x);
        Assert.Empty(stage.GameTouches);
    }

    [Fact]
    public void HandleAsTheTargetImage_ShowsTheHeldLook_WhileTheSliderIsDragged()
    {
        var reported = new List<float>();
        using var stage = SliderStage(reported, s => (s.MinValue, s.MaxValue) = (0f, 1f));
        var slider = stage.Find<UiSlider>("Slider");
        var handle = slider.HandleRect!.GetComponent<UiImage>()!;
        // Moves the tint for the held look to the handle, whose own grey of 0.5 is then multiplied
        // by the pressed colour.
        slider.TargetImage = handle;

        stage.Host.Touches.Down(0, Track(0.3f));
        stage.Run(1);
        var held = handle.DrawnColor;
        stage.Host.Touches.Up(0);
        stage.Run(1);

        Assert.Equal(0.5f * UiLooks.Default.Pressed.r, held.r, 4);
        Assert.Equal(0.5f, handle.DrawnColor.r, 4);
    }

    [Fact]
    public void Drag_WithWholeNumbers_ReportsEachWholeValueOnce()
    {
        var reported = new List<float>();
        using var stage = SliderStage(reported, s => (s.MinValue, s.MaxValue, s.WholeNumbers) = (0f, 4f, true));

        // Each step moves 0.05 of the track, or 0.2 of the range, and the drag ends at 2.4, which
        // rounds to 2. The press at 0 matches the starting value, so only 1 and 2 are reported.
        UiGestures.Drag(stage.Host, Track(0f), Track(0.6f), steps: 12);

        Assert.Equal(new[] { 1f, 2f }, reported);
    }

    [Fact]
    public void Value_SetFromCode_IsClamped_AndReportedOnlyWhenItChanges()
    {
        var reported = new List<float>();
        using var stage = SliderStage(reported, s => (s.MinValue, s.MaxValue) = (0f, 10f));
        var slider = stage.Find<UiSlider>("Slider");

        slider.Value = 3f;
        slider.Value = 3f;
        slider.Value = 25f;
        slider.SetValueWithoutNotify(4f);
        // Not a number is ignored: the value stays at 4 and nothing is reported.
        slider.Value = float.NaN;
        // A range that no longer holds the value moves it, and says so.
        slider.MaxValue = 2f;
        // The value is 2 by now and still fits 1 to 2, so this adds no report, and 2 is the top of
        // the new range, hence a normalized value of 1.
        slider.MinValue = 1f;

        Assert.Equal(new[] { 3f, 10f, 2f }, reported);
        Assert.Equal(2f, slider.Value);
        Assert.Equal(1f, slider.NormalizedValue);
    }

    /// <summary>
    /// All cases start from 5 in a range of 0 to 10. An arrow moves the value by 1 with or without
    /// whole numbers, and Home and End jump to the limits.
    /// </summary>
    [Theory]
    [InlineData(true, Key.Right, 6f)]
    [InlineData(true, Key.Left, 4f)]
    [InlineData(false, Key.Up, 6f)]
    [InlineData(false, Key.End, 10f)]
    [InlineData(false, Key.Home, 0f)]
    public void ArrowKeys_StepTheSlider_OnceItWasPressed_AndTheGameDoesNotSeeThem(bool whole, Key key, float expected)
    {
        var reported = new List<float>();
        // The tuple assigns from left to right, so the range is already 0 to 10 when the 5 is set
        // and is not clamped.
        using var stage = SliderStage(reported, s => (s.MinValue, s.MaxValue, s.WholeNumbers, s.Value) = (0f, 10f, whole, 5f));
        var slider = stage.Find<UiSlider>("Slider");
        // Pressing gives the slider the keyboard; the middle of the track stands for 5, so the
        // press leaves the value as it was.
        stage.Tap(Track(0.5f));
        Assert.Same(slider, stage.Engine.Ui.Focused);

        stage.Keys.Tap(key);
        stage.Run(1);

        Assert.Equal(expected, slider.Value);
        Assert.False(stage.Engine.Keyboard.WasPressed(key));
    }

    [Fact]
    public void ArrowKeys_AreTheGames_WhenNoSliderHasTheKeyboard()
    {
        var reported = new List<float>();
        using var stage = SliderStage(reported, s => (s.MinValue, s.MaxValue, s.Value) = (0f, 10f, 5f));
        stage.Tap(Track(0.5f));
        // A press away from the slider takes the keyboard from it, so the next arrow key goes to
        // the game and the value stays at 5.
        stage.Tap(new Vec2(400, 800));

        stage.Keys.Tap(Key.Right);
        stage.Run(1);

        Assert.Null(stage.Engine.Ui.Focused);
        Assert.True(stage.Engine.Keyboard.WasPressed(Key.Right));
        Assert.Equal(5f, stage.Find<UiSlider>("Slider").Value);
    }
}
