namespace Barrage.Platform;

/// <summary>
/// Controls that aim without a screen to touch: keys, or a gamepad's stick and triggers. Read once a frame by a
/// <see cref="SwingControlsTouchSource"/>.
/// </summary>
public interface ISwingControls
{
    /// <summary>How hard the barrel is swung this frame: -1 full left, 0 not at all, 1 full right.</summary>
    float Swing { get; }

    /// <summary>True while the fire control is held; the crowd is fired when it is let go.</summary>
    bool FireHeld { get; }
}
