using Barrage.Combat;
using Barrage.Flow;
using Barrage.Launch;
using Barrage.LevelBuilding;
using Barrage.Look;
using Barrage.Platform;

namespace Barrage.Screens;

/// <summary>
/// The gameplay overlay's progress strip: one pip for each platform of the course after the launch platform, the
/// boss's last and larger, carrying the number of fighters the boss takes, filled up to the one the crowd stands
/// on, with "2 of 4 platforms" above them. It lives in the overlay's panel, so it shows during play only.
/// </summary>
public class ProgressStrip : Behaviour
{
    /// <summary>Canvas units between the centres of two pips.</summary>
    public const float PipSpacing = 64f;

    public UiText? label;

    /// <summary>The pips, as many as the longest course needs; the first of them are used, the rest hidden.</summary>
    public List<UiImage> pips = new();

    /// <summary>The boss's count, shown on the boss's pip: what the crowd must bring, readable whatever the view shows.</summary>
    public UiText? bossCount;

    /// <summary>Canvas units across the boss's pip, which carries its count.</summary>
    public float bossPipSize = 56f;

    /// <summary>A platform not reached yet: a light ring's colour, seen on the strip's dark plate in every theme.</summary>
    public Rgba ahead = Palette.SoftText with { a = 0.4f };

    public Rgba reachedColor = Palette.Button;

    public Rgba bossColor = Palette.Enemy;

    /// <summary>The boss's pip before the crowd reaches the boss: dark enough that its white count reads.</summary>
    public Rgba bossAhead = Palette.Boss;

    [NonSerialized]
    private readonly List<PlatformProperties> _course = new();

    [NonSerialized]
    private MovementController? _launcher;

    [NonSerialized]
    private int _reached = -1;

    /// <summary>How many platforms of the course the crowd has reached: 0 on the launch platform.</summary>
    public int Reached => Math.Max(0, _reached);

    /// <summary>The platforms of the course after the launch platform, the boss's last.</summary>
    public int CourseLength => _course.Count;

    /// <summary>First frame, when play first shows the overlay and the level is built: learns the course and lays out the pips.</summary>
    protected override void OnFirstFrame()
    {
        _launcher = LevelManager.Instance?.Player?.mPlayer;
        var level = LevelManager.Instance?.levelProperties;
        if (_launcher == null || level == null)
        {
            return;
        }
        PlatformProperties? boss = null;
        foreach (var p in level.GetComponentsInChildren<PlatformProperties>())
        {
            if (p.isBossLevel)
            {
                boss = p;
            }
            else if (p != _launcher.firstPlateform)
            {
                _course.Add(p);
            }
        }
        if (boss != null)
        {
            _course.Add(boss);
        }
        float first = -(Math.Min(_course.Count, pips.Count) - 1) * PipSpacing * 0.5f;
        for (int i = 0; i < pips.Count; i++)
        {
            bool used = i < _course.Count;
            pips[i].SceneObject.SetActive(used);
            if (used && pips[i].GetComponent<UiRect>() is { } rect)
            {
                rect.AnchoredPosition = new Vec2(first + i * PipSpacing, rect.AnchoredPosition.y);
                if (boss != null && i == _course.Count - 1)
                {
                    // The boss's pip grows about its middle to hold the count.
                    float grow = (bossPipSize - rect.SizeDelta.y) * 0.5f;
                    rect.AnchoredPosition -= new Vec2(0f, grow);
                    rect.SizeDelta = new Vec2(bossPipSize, bossPipSize);
                    pips[i].CornerRadius = bossPipSize * 0.5f;
                    PlaceBossCount(rect, boss);
                }
            }
        }
    }

    private void PlaceBossCount(UiRect pip, PlatformProperties boss)
    {
        if (bossCount == null || bossCount.GetComponent<UiRect>() is not { } rect)
        {
            return;
        }
        rect.AnchoredPosition = pip.AnchoredPosition + new Vec2(0f, (pip.SizeDelta.y - rect.SizeDelta.y) * 0.5f);
        bossCount.Text = boss.enemyCount.ToString(System.Globalization.CultureInfo.CurrentCulture);
        bossCount.SceneObject.SetActive(true);
    }

    /// <summary>Each frame of play: moves the strip on when the launcher stands on the next platform of the course.</summary>
    protected override void OnFrame()
    {
        if (_launcher == null || !_launcher.IsAlive())
        {
            return;
        }
        int reached = Math.Max(_reached, 0);
        for (int i = reached; i < _course.Count; i++)
        {
            // Fighters landing on a platform put the launcher on its stand point 0.
            var points = _course[i].targetPoitns;
            if (points.Count > 0 && Vec3.Distance(points[0].Position, _launcher.Transform.Position) < 0.05f)
            {
                reached = i + 1;
            }
        }
        if (reached != _reached)
        {
            _reached = reached;
            Show();
        }
    }

    private void Show()
    {
        if (label != null)
        {
            label.Text = _reached >= _course.Count ? "Boss platform" : $"{_reached} of {_course.Count} platforms";
        }
        for (int i = 0; i < pips.Count && i < _course.Count; i++)
        {
            bool boss = i == _course.Count - 1;
            var done = boss ? bossColor : reachedColor;
            pips[i].Color = i < _reached ? done : boss ? bossAhead : ahead;
        }
    }

    /// <summary>Builds the strip under the overlay's level label: a label and a row of pips, enough for the longest course.</summary>
    public static ProgressStrip Build(Transform panel)
    {
        const int MostPips = 12;
        // Under the level label in a portrait window; in a landscape one, beside the settings control.
        // On a plate of its own, as the level label is, so that its pips read over a night sky as over a day one.
        var strip = ScreenStyle.Box("Progress Strip", panel, ScreenStyle.Top, new Vec2(0, -205), new Vec2(480, 130), Palette.TextShade, 40f);
        ShapeLayout.Add(strip, new ScreenPlacement(ScreenStyle.Top, new Vec2(0, -205), new Vec2(480, 130)),
            new ScreenPlacement(ScreenStyle.TopRight, new Vec2(-200, -40), new Vec2(480, 130)));
        ViewCover.Over(strip);
        var label = ScreenStyle.Label("Progress Label", strip.Transform, ScreenStyle.Top, new Vec2(0, -10), 460, 38, "", Palette.Text);
        var pips = new List<UiImage>();
        for (int i = 0; i < MostPips; i++)
        {
            pips.Add(Authoring.UiElement($"Pip {i + 1}", strip.Transform, ScreenStyle.Bottom, new Vec2(0, 18), new Vec2(40, 40))
                .AddComponent<UiImage>(img => img.CornerRadius = 20f));
        }
        // Made after the pips, so that it is drawn over them.
        var bossCount = ScreenStyle.Label("Boss Count", strip.Transform, ScreenStyle.Bottom, new Vec2(0, 18), 120, 32, "", Palette.Text);
        bossCount.SceneObject.SetActive(false);
        return strip.AddComponent<ProgressStrip>(p =>
        {
            p.label = label;
            p.pips = pips;
            p.bossCount = bossCount;
        });
    }
}
