using System.Globalization;
using Barrage.Cameras;
using Barrage.Platform;

namespace Barrage.Tests.Cameras;

public sealed class SliderBinderTests
{
    /// <summary>A binder on a row with a slider (not named: the binder finds it) and its two labels; every callback is kept.</summary>
    private sealed class Row : IDisposable
    {
        public Row(float sliderStart = 0f)
        {
            Harness = new SceneHarness(_ =>
            {
                var row = new SceneObject("Row");
                var slider = new SceneObject("Slider", row.Transform).AddComponent<UiSlider>(s =>
                {
                    (s.MinValue, s.MaxValue) = (-100f, 100f);
                    s.Value = sliderStart;
                });
                var binder = row.AddComponent<SliderBinder>(b =>
                {
                    b.nameText = new SceneObject("Name", row.Transform).AddComponent<UiText>();
                    b.valueText = new SceneObject("Value", row.Transform).AddComponent<UiText>();
                });
                slider.OnValueChanged.Add(binder.ValueChange);
            });
        }

        public SceneHarness Harness { get; }

        public SliderBinder Binder => Harness.Engine.Scenes.Find<SliderBinder>()!;

        public List<float> Heard { get; } = new();

        public void Init(float value, Vec2 range) => Binder.Init("Pos Y", value, range, Heard.Add);

        public void Dispose() => Harness.Dispose();
    }

    [Theory]
    // The slider already stands at the start value: nothing reported, and the label in the same form as any other.
    [InlineData(3f, 3f, 0f, 10f, "03.00", new float[0])]
    [InlineData(0f, 0f, -6f, 6f, "00.00", new float[0])]
    // A different start value is reported once and relabelled, however the new range first moves the slider.
    [InlineData(0f, 3f, 1f, 5f, "03.00", new[] { 3f })]
    [InlineData(0f, 1f, 1f, 5f, "01.00", new[] { 1f })]
    [InlineData(0f, -24f, -40f, -12f, "-24.00", new[] { -24f })]
    // Outside the range the slider takes the nearest end, and that is the value reported.
    [InlineData(0f, 9f, 1f, 5f, "05.00", new[] { 5f })]
    public void Init_ReportsOnlyAValueThatDiffersFromTheSlidersOwn(float before, float start, float min, float max, string label, float[] heard)
    {
        using var row = new Row(before);

        row.Init(start, new Vec2(min, max));

        Assert.Equal("Pos Y", row.Binder.nameText!.Text);
        Assert.Equal(label, row.Binder.valueText!.Text);
        Assert.Equal(heard, row.Heard);
        Assert.Equal((min, max), (row.Binder.slider!.MinValue, row.Binder.slider.MaxValue));
    }

    [Fact]
    public void UpdateGivenValue_AlwaysCallsBack_EvenWithTheValueTheSliderHolds()
    {
        using var row = new Row(3f);
        row.Init(3f, new Vec2(0f, 10f));

        row.Binder.UpdateGivenValue(3f);
        Assert.Equal(new[] { 3f }, row.Heard);
        Assert.Equal("03.00", row.Binder.valueText!.Text);

        // A new value reaches the callback through the slider's report as well as directly.
        row.Binder.UpdateGivenValue(5.5f);
        Assert.Equal(new[] { 3f, 5.5f, 5.5f }, row.Heard);
        Assert.Equal(5.5f, row.Binder.slider!.Value);
    }

    [Theory]
    [InlineData("en-GB", "03.00", "05.50", "-03.25")]
    [InlineData("de-DE", "03,00", "05,50", "-03,25")]
    [InlineData("fr-FR", "03,00", "05,50", "-03,25")]
    public void Labels_UseThePlayersDecimalSeparator(string culture, string first, string changed, string negative)
    {
        var was = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            using var row = new Row(3f);
            row.Init(3f, new Vec2(-10f, 10f));
            Assert.Equal(first, row.Binder.valueText!.Text);
            row.Binder.slider!.Value = 5.5f;
            Assert.Equal(changed, row.Binder.valueText.Text);
            row.Binder.slider.Value = -3.25f;
            Assert.Equal(negative.Replace('-', CultureInfo.CurrentCulture.NumberFormat.NegativeSign[0]), row.Binder.valueText.Text);
        }
        finally
        {
            CultureInfo.CurrentCulture = was;
        }
    }
}
