using Barrage.Cameras;
using Barrage.Platform;

namespace Barrage.CameraRig;

/// <summary>
/// The camera behaviours the game's rig uses, one per moment of play, as authored data assets (made with their
/// values the first time a scene asks for them, then shared for the whole run). Every view but the defeat's looks
/// down the lane from behind, at the point the framing puts the rig on; the framing widens or narrows the field
/// of view so that what matters fits the window, whatever its shape.
/// </summary>
public static class CameraViews
{
    public const string Menu = "Menu View";
    public const string Aim = "Aim View";
    public const string Flight = "Flight View";
    public const string Boss = "Boss View";
    public const string Victory = "Victory View";
    public const string Defeat = "Defeat View";

    /// <summary>The aiming view's pivot offset as the scene sets it up: straight back from the point it looks at, along the view.</summary>
    public static readonly Vec3 AimOffset = new(0f, 0f, -24f);

    /// <summary>The aiming view's turn as the scene sets it up: pitched down over the lane, straight ahead.</summary>
    public static readonly Vec3 AimRotation = new(52f, 0f, 0f);

    /// <summary>Behind the menu: a slow turn around the first stretch of the level.</summary>
    public static FollowRotatorCamera MenuView(AssetRegistry assets) => assets.Get<FollowRotatorCamera>(Menu, v =>
    {
        v.followSpeed = 2f;
        v.rotateSpeed = 6f;
        v.angleLerpSpeed = 2f;
        v.rotateOffset = new Vec3(38f, 0f, 0f);
        v.PosOffset = new Vec3(0f, 0f, -24f);
        v.defaultFOVChangeSpeed = 1.5f;
    });

    /// <summary>
    /// While the player aims: from behind and above, framing the launcher's platform, the arc and the next
    /// platform. The settings' camera panel tunes this one.
    /// </summary>
    public static SimpleFollow AimView(AssetRegistry assets) => assets.Get<SimpleFollow>(Aim, v =>
    {
        v.followSpeed = 3f;
        v.lookSpeed = 4f;
        v.PosOffset = AimOffset;
        v.LookOffset = AimRotation;
        v.defaultFOVChangeSpeed = 3f;
    });

    /// <summary>While the crowd flies: following it along the lane and across, not up and down with each arc.</summary>
    public static FollowCameraProAxis FlightView(AssetRegistry assets) => assets.Get<FollowCameraProAxis>(Flight, v =>
    {
        v._axis = FollowCameraProAxis.AxisMask.X | FollowCameraProAxis.AxisMask.Z;
        v.followSpeed = 2.5f;
        v.lookSpeed = 2f;
        v.PosOffset = new Vec3(0f, 0f, -25f);
        v.LookOffset = new Vec3(48f, 0f, 0f);
        v.defaultFOVChangeSpeed = 1.5f;
    });

    /// <summary>While the crowd takes on the boss: a little closer and lower, on the boss's platform.</summary>
    public static SimpleFollow BossView(AssetRegistry assets) => assets.Get<SimpleFollow>(Boss, v =>
    {
        v.followSpeed = 2f;
        v.lookSpeed = 2f;
        v.PosOffset = new Vec3(0f, 0f, -20f);
        v.LookOffset = new Vec3(42f, 0f, 0f);
        v.defaultFOVChangeSpeed = 1.5f;
    });

    /// <summary>After a win: a turn around the boss's platform while the confetti flies.</summary>
    public static FollowRotatorCamera VictoryView(AssetRegistry assets) => assets.Get<FollowRotatorCamera>(Victory, v =>
    {
        v.followSpeed = 1.5f;
        v.rotateSpeed = 14f;
        v.angleLerpSpeed = 1.5f;
        v.rotateOffset = new Vec3(32f, 0f, 0f);
        v.PosOffset = new Vec3(0f, 0f, -18f);
        v.deafultFOV = 50f;
    });

    /// <summary>After a loss: the camera stays where it was, tips down and slowly turns away, its view widening.</summary>
    public static RotatorCamera DefeatView(AssetRegistry assets) => assets.Get<RotatorCamera>(Defeat, v =>
    {
        v.rotateSpeed = -5f;
        v.angleLerpSpeed = 0.8f;
        v.rotateOffset = new Vec3(70f, 0f, 0f);
        v.changeFOV = true;
        v.targetFOV = 75f;
        v.fOVChangeSpeed = 0.3f;
    });
}
