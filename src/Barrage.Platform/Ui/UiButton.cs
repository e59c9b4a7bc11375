namespace Barrage.Platform;

/// <summary>A pressable UI element; a press released inside it invokes <see cref="OnClick"/>.</summary>
public sealed class UiButton : SceneListed<UiButton>
{
    public CallbackList OnClick { get; set; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>True while a pointer that pressed this button is still down.</summary>
    public bool IsPressed { get; internal set; }
}
