using Barrage.Platform;

namespace Barrage;

/// <summary>Keeps the camera behind and above the launcher, easing after it as the crowd moves on.</summary>
public class FollowCamera : Behaviour
{
    public Vec3 offset = new(0, 10, -10.5f);

    /// <summary>How far ahead of the launcher the camera looks.</summary>
    public float lookAhead = 12f;

    /// <summary>Fraction of the remaining distance closed per second.</summary>
    public float sharpness = 2.5f;

    private bool _placed;

    /// <summary>
    /// Keeps the view the camera has now: instead of jumping behind the launcher on its next frame, it eases there
    /// from where it stands. Used when the level is rebuilt under a level maker's eyes.
    /// </summary>
    public void KeepView() => _placed = true;

    protected override void OnAfterFrame()
    {
        var launcher = LevelManager.Instance?.Player?.mPlayer;
        if (!launcher.IsAlive())
        {
            return;
        }
        Vec3 focus = launcher.Transform.Position;
        Vec3 wanted = focus + offset;
        float k = _placed ? 1f - MathF.Exp(-sharpness * Time.DeltaTime) : 1f;
        _placed = true;
        Transform.Position = Vec3.Lerp(Transform.Position, wanted, k);
        Transform.LookAt(Transform.Position - offset + new Vec3(0, 0, lookAhead));
    }
}
