using Barrage.CameraRig;
using Barrage.Cameras;
using Barrage.Combat;
using Barrage.Flow;
using Barrage.Launch;
using Barrage.Platform;
using Barrage.Screens;
using Barrage.Tests.EndToEnd;

namespace Barrage.Tests.Regression;

/// <summary>
/// While aiming, the boss's count sat behind "Level :3" and the progress strip (in portrait and at 1280 x 720), and a
/// landscape window showed the lane in a third of its width under a tall band of overlay, the launch platform cut
/// off at the bottom. The framing now keeps every label the player must read clear of the screen elements over the
/// view, no label is drawn where it would meet one, and a landscape window sees the lane wide.
/// </summary>
public class LabelsUnderTheOverlayTests
{
    public static TheoryData<int, int, int> LevelsInWindows() => ShippedLevels.LevelsInWindows();

    /// <summary>The shipped game in a window, on a level, aiming: the finger has been down for a while, the view has settled.</summary>
    private static GameHarness Aiming(int level, int width, int height)
    {
        var game = ShippedLevels.StartAt(level, seed: level, width, height);
        game.Run(2);
        new ScreenFinger(game.Host).PressPlay();
        game.Host.Touches.Down(0, new Vec2(width * 0.5f, height * 0.35f));
        game.Host.RunSeconds(2.5f);
        return game;
    }

    private static Camera View => Scenes.Find<SmoothCamera>()!.GetComponentInChildren<Camera>()!;

    private static List<ViewCover> Covers => Scenes.FindAll<ViewCover>().Where(c => c.SceneObject.ActiveInHierarchy).ToList();

    private static string Where(UiRect.Rect r) => $"({r.X:0}, {r.Y:0}) {r.Width:0} x {r.Height:0}";

    /// <summary>The labels the aiming player reads: the crowd's count, the counters of its platform and the next row, and the gates' numbers on the way.</summary>
    private static List<(string What, WorldText Label)> MustRead()
    {
        var launcher = LevelManager.Instance!.Player!.mPlayer!;
        var course = new CourseMap();
        course.Refresh(LevelManager.Instance.levelProperties);
        var under = course.Under(launcher.Transform.Position)!;
        var next = course.NextAfter(under)!;
        var labels = new List<(string, WorldText)> { ("the crowd's count", launcher.counterTxt!) };
        foreach (var p in course.Platforms.Where(p => p == under || CourseMap.SameRow(next, p)))
        {
            if (p.counterTxt is { } counter && counter.SceneObject.ActiveInHierarchy)
            {
                labels.Add(($"{p.SceneObject.Name}'s counter", counter));
            }
        }
        float end = course.RowEnd(next);
        foreach (var gate in course.GateLabels.Where(g => g.IsAlive() && g.Transform.Position.z > under.Transform.Position.z && g.Transform.Position.z < end))
        {
            labels.Add(($"gate {gate.Text} at {gate.Transform.Position}", gate));
        }
        return labels;
    }

    [Theory]
    [MemberData(nameof(LevelsInWindows))]
    public void Aiming_KeepsEveryLabelToReadClearOfTheOverlay_AndDrawsNoneUnderIt(int level, int width, int height)
    {
        using var game = Aiming(level, width, height);
        using var run = game.Engine.Scope();
        var covers = Covers;
        Assert.Contains(covers, c => c.SceneObject.Name == "Level Bar");
        Assert.Contains(covers, c => c.SceneObject.Name == "Progress Strip");
        // The first level's hint, drawn once across the crowd's count, is one of them while it shows.
        Assert.Equal(level == 1, covers.Any(c => c.SceneObject.Name == "First Level Hint"));

        foreach (var (what, label) in MustRead())
        {
            var box = label.BoxOn(View);
            Assert.True(box != null, $"level {level}, {width} x {height}: {what} is not in front of the camera");
            var rect = box.Value.Rect;
            Assert.True(CoveredLabels.InWindow(rect), $"level {level}, {width} x {height}: {what} at {Where(rect)} reaches past the window");
            foreach (var cover in covers)
            {
                Assert.False(CoveredLabels.Meets(rect, new[] { cover }),
                    $"level {level}, {width} x {height}: {what} at {Where(rect)} meets {cover.SceneObject.Name} at {Where(cover.ScreenRect!.Value)}");
            }
            Assert.False(label.Hidden, $"level {level}, {width} x {height}: {what} is not drawn");
        }
        foreach (var label in Scenes.FindAll<WorldText>().Where(l => !l.Hidden && l.Text.Length > 0))
        {
            if (label.BoxOn(View) is { } box)
            {
                Assert.False(CoveredLabels.Meets(box.Rect, covers), $"level {level}, {width} x {height}: \"{label.Text}\" is drawn under the overlay at {Where(box.Rect)}");
            }
        }
        // The boss's count, whatever the view shows of the boss, is on the strip.
        var boss = Scenes.FindAll<PlatformProperties>().Single(p => p.isBossLevel && p.SceneObject.Scene == LevelManager.Instance!.SceneObject.Scene);
        Assert.Equal(boss.enemyCount.ToString(System.Globalization.CultureInfo.CurrentCulture), Scenes.Find<ProgressStrip>()!.bossCount!.Text);
    }

    [Theory]
    [MemberData(nameof(LevelsInWindows))]
    public void Aiming_ShowsTheCrowdsPlatformWhole_AndALandscapeWindowTheLaneWide(int level, int width, int height)
    {
        using var game = Aiming(level, width, height);
        using var run = game.Engine.Scope();
        var launcher = LevelManager.Instance!.Player!.mPlayer!;
        var course = new CourseMap();
        course.Refresh(LevelManager.Instance.levelProperties);
        var under = course.Under(launcher.Transform.Position)!;
        var next = course.NextAfter(under)!;
        var covers = Covers.Select(c => c.ScreenRect!.Value).ToList();

        // The crowd's platform, its underside too, shows whole and clear of the screens.
        var t = under.Transform;
        Vec3 half = t.LossyScale * 0.5f;
        foreach (float dy in new[] { half.y, -half.y })
        {
            foreach (var (dx, dz) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
            {
                var s = View.WorldToScreenPoint(t.Position + new Vec3(dx * half.x, dy, dz * half.z));
                Assert.True(s.z > 0f && s.x >= 0f && s.x <= width && s.y >= 0f && s.y <= height,
                    $"level {level}, {width} x {height}: a corner of the crowd's platform is out of the window at ({s.x:0}, {s.y:0})");
                Assert.DoesNotContain(covers, c => c.Contains(new Vec2(s.x, s.y)));
            }
        }
        if (width > height)
        {
            // The platforms framed while aiming once took a quarter of a 16:9 window's width on a straight course
            // (22 to 26 %) and 29 to 48 % on one that turns; now at least 30 % and 42 %.
            float left = float.MaxValue, right = float.MinValue;
            var framed = course.Platforms.Where(p => p == under || CourseMap.SameRow(next, p)).ToList();
            bool straight = framed.All(p => MathF.Abs(p.Transform.Position.x - under.Transform.Position.x) < 1f);
            foreach (var p in framed)
            {
                var pt = p.Transform;
                Vec3 h = pt.LossyScale * 0.5f;
                foreach (var (dx, dz) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
                {
                    float x = View.WorldToScreenPoint(pt.Position + new Vec3(dx * h.x, h.y, dz * h.z)).x;
                    left = MathF.Min(left, x);
                    right = MathF.Max(right, x);
                }
            }
            float share = (right - left) / width;
            Assert.True(share >= (straight ? 0.30f : 0.42f), $"level {level}: the lane takes {share:P0} of the window's width ({(straight ? "straight" : "turning")})");
        }
    }
}
