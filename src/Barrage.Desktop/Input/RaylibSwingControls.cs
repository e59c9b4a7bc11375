using Barrage.Platform;
using Raylib_cs;

namespace Barrage.Desktop.Input;

/// <summary>
/// The window's keyboard (as the run saw it this frame) and first gamepad as swing controls: Left/Right or A/D,
/// the left stick or the triggers swing the barrel; Space, Up or the gamepad's lower face button fire on release.
/// </summary>
internal sealed class RaylibSwingControls : ISwingControls
{
    private const int Gamepad = 0;

    /// <summary>Stick travel that counts as resting: pads rarely come back to exactly zero.</summary>
    public const float StickDeadZone = 0.2f;

    private readonly KeyboardSwingControls _keys;

    public RaylibSwingControls(KeyboardState keyboard)
    {
        _keys = new KeyboardSwingControls(keyboard);
    }

    public float Swing
    {
        get
        {
            float keys = _keys.Swing;
            if (!Raylib.IsGamepadAvailable(Gamepad))
            {
                return keys;
            }
            float pad = GamepadSwing(
                Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX),
                Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftTrigger),
                Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.RightTrigger));
            return Math.Clamp(keys + pad, -1f, 1f);
        }
    }

    public bool FireHeld =>
        _keys.FireHeld || (Raylib.IsGamepadAvailable(Gamepad) && Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.RightFaceDown));

    /// <summary>
    /// The swing a gamepad asks for: the left stick beyond its dead zone, scaled back to the full range, plus the
    /// right trigger's pull less the left's. Triggers read -1 at rest and 1 fully pulled on most pads, 0 at rest on
    /// some: only the difference between the two is used, so two resting triggers swing nothing either way.
    /// </summary>
    internal static float GamepadSwing(float stickX, float leftTrigger, float rightTrigger)
    {
        float stick = MathF.Abs(stickX) <= StickDeadZone ? 0f : (stickX - MathF.Sign(stickX) * StickDeadZone) / (1f - StickDeadZone);
        float triggers = (rightTrigger - leftTrigger) * 0.5f;
        return Math.Clamp(stick + triggers, -1f, 1f);
    }
}
