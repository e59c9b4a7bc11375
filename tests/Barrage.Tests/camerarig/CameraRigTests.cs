using Barrage.CameraRig;
using Barrage.Cameras;
using Barrage.Combat;
using Barrage.Desktop.Hosting;
using Barrage.Flow;
using Barrage.Launch;
using Barrage.LevelFile;
using Barrage.Platform;
using Barrage.Screens;
using Barrage.Startup;
using Barrage.Storage;
using Barrage.Tests.EndToEnd;

namespace Barrage.Tests.CameraRig;

/// <summary>The game's camera rig in the real game scene: what it shows while the player aims and the crowd flies, in any window, its views by player state, and the tuned view.</summary>
public class CameraRigTests
{
    public static TheoryData<int, int, int> LevelsInWindows() => ShippedLevels.LevelsInWindows();

    /// <summary>The shipped game in a window of the given size, from a saved level number, its first frames run.</summary>
    private static GameHarness Game(int level, int width = 540, int height = 960)
    {
        var game = ShippedLevels.StartAt(level, seed: level, width, height);
        game.Run(2);
        return game;
    }

    private static Camera MainCamera => Camera.Main!;

    private static SmoothCamera Rig => Scenes.Find<SmoothCamera>()!;

    private static MovementController Launcher => LevelManager.Instance!.Player!.mPlayer!;

    /// <summary>The view's point for a world point: x and y from -1 to 1 across the window, and the depth in front of the camera.</summary>
    private static Vec3 InView(Vec3 world)
    {
        var s = MainCamera.WorldToScreenPoint(world);
        return new Vec3(s.x / Screen.Width * 2f - 1f, s.y / Screen.Height * 2f - 1f, s.z);
    }

    /// <summary>Where the overlay along the top (the level label and the progress strip) ends, in the view's units: what must be seen stays below it.</summary>
    private static float OverlayEdge
    {
        get
        {
            var overlay = Scenes.FindAll<UiRect>().Where(r => r.SceneObject.ActiveInHierarchy && r.SceneObject.Name is "Level Bar" or "Progress Strip").ToList();
            Assert.Equal(2, overlay.Count);
            return overlay.Min(r => r.ScreenRect.Y) / Screen.Height * 2f - 1f;
        }
    }

    private static void AssertShown(Vec3 world, string what, float top)
    {
        var v = InView(world);
        Assert.True(v.z > 0f && MathF.Abs(v.x) <= 1f && v.y >= -1f && v.y <= top,
            $"{what} at {world} is not in the view ({v.x:0.00}, {v.y:0.00}) at depth {v.z:0.0}, window {Screen.Width} x {Screen.Height}");
    }

    private static IEnumerable<(string Name, Vec3 Corner)> TopCorners(PlatformProperties p)
    {
        var t = p.Transform;
        Vec3 half = t.LossyScale * 0.5f;
        foreach (var (dx, dz) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
        {
            yield return (p.SceneObject.Name, new Vec3(t.Position.x + dx * half.x, t.Position.y + half.y, t.Position.z + dz * half.z));
        }
    }

    [Theory]
    [MemberData(nameof(LevelsInWindows))]
    public void Aiming_ShowsTheCrowdsPlatformTheNextOnesAndTheArc_AndFlight_ShowsTheCrowd(int level, int width, int height)
    {
        using var game = Game(level, width, height);
        using var run = game.Engine.Scope();
        var course = new CourseMap();
        course.Refresh(LevelManager.Instance!.levelProperties);
        new ScreenFinger(game.Host).PressPlay();
        game.Host.Touches.Down(0, new Vec2(Screen.Width * 0.5f, Screen.Height * 0.35f));
        game.Host.RunSeconds(2.5f);

        Assert.Equal(PlayerState.Running, Scenes.Find<PlayerMovement>()!.PlayerState);
        Assert.Equal(CameraViews.Aim, Rig.cameraState!.Name);
        var under = course.Under(Launcher.Transform.Position)!;
        var next = course.NextAfter(under)!;
        var shown = course.Platforms.Where(p => p == under || CourseMap.SameRow(next, p)).ToList();
        Assert.Contains(next, shown);
        foreach (var (name, corner) in shown.SelectMany(TopCorners))
        {
            AssertShown(corner, name, OverlayEdge + 0.02f);
        }
        var arc = Launcher._projection!._line!;
        Assert.True(arc.Enabled && arc.PositionCount > 0, "no arc is drawn while the finger is down");
        foreach (var p in arc.Points.ToArray().TakeWhile(p => p.y >= course.LowestTop - 1.5f))
        {
            AssertShown(p, "the arc", 1f);
        }
        if (width > height)
        {
            // A wide window shows the lane wide, not small in the middle.
            float across = InView(TopCorners(under).ElementAt(1).Corner).x - InView(TopCorners(under).ElementAt(0).Corner).x;
            Assert.True(across > 0.3f, $"the crowd's platform takes only {across / 2f:P0} of the window's width");
        }

        game.Host.Touches.Up(0);
        int framesInFlight = 0;
        for (int frame = 0; frame < 240; frame++)
        {
            game.Run(1);
            var flying = Launcher.fighter.Where(f => f.IsAlive() && f.bounceItem is { isFlying: true, isDeath: false }
                && f.Transform.Position.y > course.LowestTop - 1.5f).ToList();
            if (flying.Count == 0)
            {
                continue;
            }
            framesInFlight++;
            // In the air, or at the boss once the first of the crowd has landed on its platform.
            Assert.Contains(Scenes.Find<PlayerMovement>()!.PlayerState, new[] { PlayerState.Falling, PlayerState.FinalMomentum });
            foreach (var f in flying)
            {
                AssertShown(f.Transform.Position, $"{f.Name} in flight (frame {frame})", 1f);
            }
        }
        Assert.True(framesInFlight > 20, $"the crowd flew for {framesInFlight} frames only");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PlayerState_FollowsPlay_AndPicksTheRigsView(bool win)
    {
        using var game = Game(level: 1);
        using var run = game.Engine.Scope();
        var seen = new List<PlayerState>();
        PlayerMovement.OnPlayerStateChange += seen.Add;
        seen.Add(Scenes.Find<PlayerMovement>()!.PlayerState);

        var bot = win ? new AutoplayBot(game.Host) : new AutoplayBot(game.Host) { ChooseYaw = _ => AutoplayBot.AbyssYaw, MaxShots = 4 };
        var outcome = bot.Play();

        Assert.Equal(win, outcome.Won);
        var states = seen.Where((s, i) => i == 0 || seen[i - 1] != s).ToList();
        Assert.Equal(new[] { PlayerState.MainMenu, PlayerState.Running, PlayerState.Falling }, states.Take(3));
        Assert.Equal(win ? PlayerState.Complete : PlayerState.Fail, states[^1]);
        // Only a crowd that reached the boss's platform fights the boss.
        Assert.Equal(win, states.Contains(PlayerState.FinalMomentum));
        Assert.Equal(win ? CameraViews.Victory : CameraViews.Defeat, Rig.cameraState!.Name);
        Assert.Empty(game.Engine.CallInErrors);
    }

    [Fact]
    public void TunedView_ShowsWhileTheGameStandsStill_AndSurvivesARelaunch()
    {
        using var game = Game(level: 1);
        using var run = game.Engine.Scope();
        var finger = new ScreenFinger(game.Host);
        var screens = finger.Screens;
        finger.PressPlay();
        game.Host.RunSeconds(2f);
        Assert.True(finger.Press(screens.gameplaySettingsButton));
        Assert.True(finger.Press(screens.cameraButton));
        Assert.Equal(0f, Time.TimeScale);
        float before = MainCamera.Transform.LocalPosition.z + Rig.pivot!.LocalPosition.z;

        // The distance slider dragged to its far end: the view pulls back at once, with the game stopped.
        var distance = screens.cameraSetting!.PositionZ.slider!.slider!;
        var track = distance.GetComponent<UiRect>()!.ScreenRect;
        UiGestures.Drag(game.Host, UiGestures.CentreOf(distance), new Vec2(track.X - 20f, track.Center.y));
        game.Host.RunSeconds(1.5f);

        float tuned = distance.Value;
        Assert.InRange(tuned, CameraPanel.DistanceRange.x, CameraPanel.DistanceRange.x + 0.5f);
        Assert.Equal(tuned, GameCameraRig.AimingView(Rig)!.PosOffset.z);
        Assert.Equal(tuned, Rig.pivot.LocalPosition.z, 0.5f);
        Assert.True(Rig.pivot.LocalPosition.z < before - 10f);

        game.Relaunch();
        using var relaunched = game.Engine.Scope();
        game.Run(2);
        Assert.Equal(tuned, GameCameraRig.AimingView(Rig)!.PosOffset.z);
        new ScreenFinger(game.Host).PressPlay();
        game.Host.RunSeconds(2f);
        Assert.Equal(tuned, Rig.pivot!.LocalPosition.z, 0.5f);
    }

    [Fact]
    public void Vibration_ShakesTheRigsCamera()
    {
        using var game = Game(level: 1);
        using var run = game.Engine.Scope();
        using var shake = new CameraShake(game.Engine, seed: 3);
        var camera = Camera.Main!;
        Assert.Same(Rig, camera.GetComponentInParent<SmoothCamera>());

        // Winning vibrates; the desktop turns that into a shake of the main camera, which the rig carries.
        LevelManager.Instance!.LevelComplete();
        game.Run(1);
        shake.Update(Camera.Main, HeadlessHost.FrameSeconds);

        Assert.True(shake.IsShaking);
        Assert.NotEqual(Vec3.Zero, camera.ShakeOffset);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RebuiltScene_GoesOnFromTheViewItHad_WhenThePoseIsCarriedOver(bool carried)
    {
        using var game = Game(level: 1);
        using var run = game.Engine.Scope();
        new ScreenFinger(game.Host).PressPlay();
        game.Host.RunSeconds(2f);
        Vec3 before = MainCamera.Transform.Position;
        var pose = RigPose.OfLoadedRig()!.Value;

        game.Engine.Scenes.LoadNow(BarrageGame.FirstScene);
        if (carried)
        {
            pose.PutOnLoadedRig();
        }
        game.Run(1);

        // The new scene starts on its menu: its view eases there from where the old one stood, or starts there.
        float moved = Vec3.Distance(before, MainCamera.Transform.Position);
        Assert.True(carried ? moved < 0.5f : moved > 2f, $"the camera moved {moved:0.00} on the rebuild");
    }

    [Theory]
    [InlineData(540, 960, 0f)]
    [InlineData(960, 960, 7.30f)]
    [InlineData(1280, 720, 30f)]
    [InlineData(2560, 1080, 30f)]
    public void WideWindow_LowersTheView_NoLowerThanTwentyTwoDegrees(int width, int height, float degrees)
    {
        using var game = Game(level: 1, width, height);
        using var run = game.Engine.Scope();
        var tilt = Scenes.Find<AspectTilt>()!;
        Assert.Equal(degrees, tilt.Goal, 0.05f);
        // Behind the menu the rig looks down 38 degrees: lowered by 16 at most.
        AssertTilt(MathF.Min(degrees, 16f));

        new ScreenFinger(game.Host).PressPlay();
        game.Host.RunSeconds(3f);

        // Aiming it looks down 52 degrees, and the window's whole tilt fits above 22.
        AssertTilt(degrees);
        float pitch = MathF.Asin(-MainCamera.Transform.Forward.y) * 180f / MathF.PI;
        Assert.Equal(CameraViews.AimRotation.x - degrees, pitch, 0.5f);

        void AssertTilt(float expected) =>
            Assert.True(Quat.Angle(Quat.Euler(-expected, 0f, 0f), tilt.Transform.LocalRotation) < 0.3f,
                $"tilted {-tilt.Transform.LocalEulerAngles.x:0.0} degrees, not {expected:0.0}");
    }
}
