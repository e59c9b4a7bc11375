using Barrage.Cameras;
using Barrage.Flow;
using Barrage.LevelBuilding;
using Barrage.Look;
using Barrage.Platform;

namespace Barrage.CameraRig;

/// <summary>
/// Authors the game's camera: a rig root that the current behaviour moves and turns, a pivot under it that the
/// behaviour places (the view's offset), and the main camera hanging from the pivot; beside them, the object the
/// rig follows, which carries the player's state and the framing that moves it. One behaviour per player state:
/// <list type="table">
/// <item><term>menu</term><description><see cref="CameraViews.MenuView"/>, a slow turn around the first stretch</description></item>
/// <item><term>aiming</term><description><see cref="CameraViews.AimView"/>, from behind and above (the camera panel tunes it)</description></item>
/// <item><term>in flight</term><description><see cref="CameraViews.FlightView"/>, along and across the lane with the crowd</description></item>
/// <item><term>at the boss</term><description><see cref="CameraViews.BossView"/>, closer on the boss's platform</description></item>
/// <item><term>won</term><description><see cref="CameraViews.VictoryView"/>, a turn around the boss's platform</description></item>
/// <item><term>lost</term><description><see cref="CameraViews.DefeatView"/>, tipping down and turning away</description></item>
/// </list>
/// </summary>
public static class GameCameraRig
{
    /// <summary>The tag of the object the rig follows.</summary>
    public const string FocusTag = "Player";

    /// <summary>Builds the rig and its focus at the scene root; the rig's behaviours run after each frame, once everything has moved.</summary>
    public static SmoothCamera Build(AssetRegistry assets, GameStateVariable gameState)
    {
        var root = Authoring.Empty("Camera Rig", null, Vec3.Zero);
        // Between the root and the pivot: a wide window swings the view lower about the point the rig looks at.
        var tilt = Authoring.Empty("Aspect Tilt", root.Transform, Vec3.Zero);
        tilt.AddComponent<AspectTilt>();
        var pivot = Authoring.Empty("Pivot", tilt.Transform, CameraViews.AimOffset);
        var cameraObject = Authoring.Empty("Main Camera", pivot.Transform, Vec3.Zero);
        cameraObject.Tag = "MainCamera";
        cameraObject.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.BackgroundColor = Palette.Sky;
        });

        var aim = CameraViews.AimView(assets);
        // Before the rig's first step: the rig starts on the view the player saved.
        root.AddComponent<SavedCameraView>(v =>
        {
            v.cameraState = aim;
            v.defaultOffset = CameraViews.AimOffset;
            v.defaultRotation = CameraViews.AimRotation;
        });
        var rig = root.AddComponent<SmoothCamera>(r =>
        {
            r.updateType = SmoothCamera.UpdateType.AfterFrame;
            r.pivot = pivot.Transform;
            r.autoFindPlayer = true;
            r.targetTag = FocusTag;
            // The first row is the rig's behaviour from its first frame: the menu shows first.
            r.cameraStates = new[]
            {
                Row(CameraViews.MenuView(assets), PlayerState.MainMenu),
                Row(aim, PlayerState.Running),
                Row(CameraViews.FlightView(assets), PlayerState.Falling),
                Row(CameraViews.BossView(assets), PlayerState.FinalMomentum),
                Row(CameraViews.VictoryView(assets), PlayerState.Complete),
                Row(CameraViews.DefeatView(assets), PlayerState.Fail),
            };
        });

        var focus = Authoring.Empty("Camera Focus", null, Vec3.Zero);
        focus.Tag = FocusTag;
        var player = focus.AddComponent<PlayerMovement>();
        focus.AddComponent<PlayFraming>(f =>
        {
            f.rig = rig;
            f.player = player;
            f._gameState = GenericReference<GameState>.To(gameState);
        });
        return rig;
    }

    /// <summary>The behaviour the rig uses while the player aims, as its rows say (the last row for the state wins): the one the camera panel tunes.</summary>
    public static BaseCameraState? AimingView(SmoothCamera rig) =>
        rig.cameraStates?.LastOrDefault(row => row?.gameState == PlayerState.Running)?.cameraState;

    private static CameraStateInfo Row(BaseCameraState view, PlayerState state) => new() { cameraState = view, gameState = state };
}
