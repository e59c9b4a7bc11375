using Barrage.CameraRig;
using Barrage.Cameras;
using Barrage.LevelBuilding;
using Barrage.Look;
using Barrage.Platform;

namespace Barrage.Screens;

/// <summary>
/// The camera's card in the settings: five sliders, each with its name on the left and its value on the right,
/// over a reset control. The sliders tune the view the rig uses while the player aims, and while the card shows,
/// the camera shows that view as it is tuned.
/// </summary>
public static class CameraPanel
{
    /// <summary>The card's size in canvas units.</summary>
    public static readonly Vec2 Size = new(900, 860);

    /// <summary>
    /// Where the card's bottom-left corner sits from the window's: centred along the bottom of a portrait window
    /// (1080 units wide), at the left of a landscape one, so that the view it tunes shows above it or beside it.
    /// </summary>
    public static readonly Vec2 Position = new(90, 40);

    /// <summary>The sliders' ranges: the pivot's x and y either way, its distance back, the view's pitch and its turn.</summary>
    public static readonly Vec2 SideRange = AimTuning.Ranges.Side;
    public static readonly Vec2 HeightRange = AimTuning.Ranges.Height;
    public static readonly Vec2 DistanceRange = AimTuning.Ranges.Distance;
    public static readonly Vec2 PitchRange = AimTuning.Ranges.Pitch;
    public static readonly Vec2 TurnRange = AimTuning.Ranges.Turn;

    private const float RowHeight = 90f;

    /// <summary>Puts the sliders and the reset control on <paramref name="card"/>, bound to <paramref name="panel"/>, which tunes the rig's aiming view.</summary>
    public static void Fill(Transform card, CameraSetting panel, SmoothCamera rig, GameScreens screens, UiImage dim)
    {
        // The dimming is nearly clear while the card shows: the card itself is solid, so that nothing of the screens
        // behind it (the menu's hint, the overlay) shows through its rows.
        card.SceneObject.GetComponent<UiImage>()!.Color = Palette.Card with { a = 1f };
        var view = GameCameraRig.AimingView(rig);
        panel.cameraState = view;
        panel.defaultOffset = CameraViews.AimOffset;
        panel.defaultRotation = CameraViews.AimRotation;
        float y = 230f;
        panel.PositionX = Slider(card, "Pos X", y, SideRange);
        panel.PositionY = Slider(card, "Pos Y", y -= RowHeight, HeightRange);
        panel.PositionZ = Slider(card, "Pos Z", y -= RowHeight, DistanceRange);
        panel.RotationX = Slider(card, "Rot X", y -= RowHeight, PitchRange);
        panel.RotationY = Slider(card, "Rot Y", y -= RowHeight, TurnRange);
        screens.cameraSetting = panel;
        screens.cameraResetButton = ScreenStyle.Button("Camera Reset Button", card, ScreenStyle.Middle, new Vec2(0, -240),
            new Vec2(820, ScreenStyle.SmallButtonHeight), Palette.Neutral, "RESET VIEW", 50, panel.OnReset);
        card.SceneObject.AddComponent<TuningPreview>(p =>
        {
            p.rig = rig;
            p.view = view;
            p.dim = dim;
        });
    }

    /// <summary>One row: the name, the slider's track with its fill and knob, and the value, bound by the binder on the row.</summary>
    internal static CameraSlider Slider(Transform card, string name, float y, Vec2 range)
    {
        var row = Authoring.UiElement($"{name} Row", card, ScreenStyle.Middle, new Vec2(0, y), new Vec2(820, 90));
        var nameText = ScreenStyle.Label("Name", row.Transform, ScreenStyle.Middle, new Vec2(-320, 0), 180, 44, name, Palette.Text, TextAlignment.Left);
        var valueText = ScreenStyle.Label("Value", row.Transform, ScreenStyle.Middle, new Vec2(330, 0), 160, 44, "", Palette.Gold, TextAlignment.Right);

        var track = Authoring.UiElement($"{name} Slider", row.Transform, ScreenStyle.Middle, new Vec2(10, 0), new Vec2(420, 72));
        Bar("Track", track.Transform, 1f, Palette.Neutral);
        var fill = Bar("Fill", track.Transform, 0f, Palette.Button);
        var knob = Authoring.UiElement("Handle", track.Transform, new Vec2(0f, 0.5f), Vec2.Zero, new Vec2(56, 56));
        var knobImage = knob.AddComponent<UiImage>(i =>
        {
            i.Color = Palette.Text;
            i.CornerRadius = 28f;
        });
        var slider = track.AddComponent<UiSlider>(s =>
        {
            s.FillRect = fill;
            s.HandleRect = knob.GetComponent<UiRect>();
            s.TargetImage = knobImage;
        });
        // The slider is named, not looked for: the panel sets its sliders up while the card is still hidden.
        var binder = row.AddComponent<SliderBinder>(b =>
        {
            b.slider = slider;
            b.nameText = nameText;
            b.valueText = valueText;
        });
        slider.OnValueChanged.Add(binder.ValueChange);
        return new CameraSlider { range = range, slider = binder };
    }

    /// <summary>A thin rounded bar across the track, from its left end to <paramref name="share"/> of it.</summary>
    private static UiRect Bar(string name, Transform track, float share, Rgba color)
    {
        var bar = new SceneObject(name, track);
        var rect = bar.AddComponent<UiRect>(r =>
        {
            r.AnchorMin = new Vec2(0f, 0.5f);
            r.AnchorMax = new Vec2(share, 0.5f);
            r.Pivot = new Vec2(0f, 0.5f);
            r.SizeDelta = new Vec2(0f, 16f);
        });
        bar.AddComponent<UiImage>(i =>
        {
            i.Color = color;
            i.CornerRadius = 8f;
        });
        return rect;
    }
}
