namespace Barrage.Platform;

/// <summary>
/// A run's keyboard as swing controls: Left/Right or A/D swing the barrel, Space or Up fire on release. A key
/// tapped within one frame (down and up before the frame looked) counts as held for that frame, so a quick tap
/// still turns the barrel a frame's worth, or fires. Keys the UI has taken (a focused slider's arrows) are not seen.
/// </summary>
public sealed class KeyboardSwingControls : ISwingControls
{
    private readonly KeyboardState _keys;

    public KeyboardSwingControls(KeyboardState keys)
    {
        _keys = keys;
    }

    public float Swing
    {
        get
        {
            float swing = 0f;
            if (Down(Key.Right) || Down(Key.D))
            {
                swing += 1f;
            }
            if (Down(Key.Left) || Down(Key.A))
            {
                swing -= 1f;
            }
            return swing;
        }
    }

    public bool FireHeld => Down(Key.Space) || Down(Key.Up);

    private bool Down(Key key) => _keys.IsHeld(key) || _keys.WasPressed(key);
}
