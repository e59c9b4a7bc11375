using Barrage.Combat;
using Barrage.Flow;
using Barrage.Launch;
using Barrage.LevelBuilding;
using Barrage.Look;
using Barrage.Platform;

namespace Barrage.Screens;

/// <summary>
/// The gameplay overlay's progress strip: one pip for each platform of the course after the launch platform, the
/// boss's last, filled up to the one the crowd stands on, with "2 of 4 platforms" above them. It lives in the
/// overlay's panel, so it shows during play only.
/// </summary>
public class ProgressStrip : Behaviour
{
    /// <summary>Canvas units between the centres of two pips.</summary>
    public const float PipSpacing = 64f;

    public UiText? label;

    /// <summary>The pips, as many as the longest course needs; the first of them are used, the rest hidden.</summary>
    public List<UiImage> pips = new();

    public Rgba ahead = Palette.TextShade;

    public Rgba reachedColor = Palette.Button;

    public Rgba bossColor = Palette.Enemy;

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
            }
        }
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
            pips[i].Color = i < _reached ? done : boss ? bossColor with { a = 0.45f } : ahead;
        }
    }

    /// <summary>Builds the strip under the overlay's level label: a label and a row of pips, enough for the longest course.</summary>
    public static ProgressStrip Build(Transform panel)
    {
        const int MostPips = 12;
        var strip = Authoring.UiElement("Progress Strip", panel, ScreenStyle.Top, new Vec2(0, -215), new Vec2(900, 120));
        var label = ScreenStyle.Label("Progress Label", strip.Transform, ScreenStyle.Top, Vec2.Zero, 900, 40, "", Palette.Text);
        label.Rim = true;
        var pips = new List<UiImage>();
        for (int i = 0; i < MostPips; i++)
        {
            pips.Add(Authoring.UiElement($"Pip {i + 1}", strip.Transform, ScreenStyle.Bottom, new Vec2(0, 16), new Vec2(40, 40))
                .AddComponent<UiImage>(img => img.CornerRadius = 20f));
        }
        return strip.AddComponent<ProgressStrip>(p =>
        {
            p.label = label;
            p.pips = pips;
        });
    }
}
