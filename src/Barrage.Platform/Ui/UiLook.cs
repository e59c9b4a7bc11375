namespace Barrage.Platform;

/// <summary>Which of its looks an interactive element shows.</summary>
public enum UiLook
{
    Normal,
    Hovered,
    Pressed,
    Disabled,
}
