using System.Globalization;
using Barrage.Flow;
using Barrage.Look;
using Barrage.Platform;

namespace Barrage.Screens;

/// <summary>
/// The overlay's count of the fighters still in reserve: what the gates bring in comes from there, so once it runs
/// dry the player sees why a gate flown through brings nobody. It reads the launcher of the level being played.
/// </summary>
public class ReserveCount : Behaviour
{
    public const string Caption = "RESERVE";

    public UiText? number;

    /// <summary>The number's colour while the reserve holds fighters, and once it is empty.</summary>
    public Rgba full = Palette.Text;

    public Rgba empty = Palette.Danger;

    [NonSerialized]
    private int _shown = -1;

    /// <summary>The count shown now; -1 before the level's launcher is known.</summary>
    public int Shown => _shown;

    /// <summary>Each frame of play: the number follows the reserve (a text is made only when it changes).</summary>
    protected override void OnFrame()
    {
        var launcher = LevelManager.Instance?.Player?.mPlayer;
        if (number == null || !launcher.IsAlive())
        {
            return;
        }
        int count = launcher.extraFighters.Count;
        if (count == _shown)
        {
            return;
        }
        _shown = count;
        number.Text = count.ToString(CultureInfo.CurrentCulture);
        number.Color = count > 0 ? full : empty;
    }

    /// <summary>Builds the count on a plate in the top-left corner of the overlay's <paramref name="panel"/>, facing the settings control.</summary>
    public static ReserveCount Build(Transform panel)
    {
        var plate = ScreenStyle.Box("Reserve", panel, ScreenStyle.TopLeft, new Vec2(40, -56), new Vec2(200, 130), Palette.TextShade, 48f);
        ShapeLayout.Add(plate, new ScreenPlacement(ScreenStyle.TopLeft, new Vec2(40, -56), new Vec2(200, 130)),
            new ScreenPlacement(ScreenStyle.TopLeft, new Vec2(40, -40), new Vec2(200, 130)));
        ViewCover.Over(plate);
        ScreenStyle.Label("Reserve Caption", plate.Transform, ScreenStyle.Top, new Vec2(0, -14), 190, 30, Caption, Palette.SoftText);
        var number = ScreenStyle.Label("Reserve Number", plate.Transform, ScreenStyle.Bottom, new Vec2(0, 10), 190, 60, "", Palette.Text);
        return plate.AddComponent<ReserveCount>(r => r.number = number);
    }
}
