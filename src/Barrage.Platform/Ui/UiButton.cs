namespace Barrage.Platform;

/// <summary>A pressable UI element: a press released over it clicks it, which invokes <see cref="OnClick"/>.</summary>
public sealed class UiButton : UiSelectable
{
    public CallbackList OnClick { get; set; } = new();

    /// <summary>
    /// Clicks the button as the pointer does: the run's click hook hears it first (<see cref="UiSelectable.AnyClicked"/>),
    /// then <see cref="OnClick"/> runs. A keyboard shortcut for a button calls this. Does nothing when the button
    /// is not interactable or not live.
    /// </summary>
    public void Click()
    {
        if (!Interactable || !IsLive)
        {
            return;
        }
        NotifyClicked();
        OnClick.InvokeIn(Run);
    }

    internal override void PointerUp(Vec2 screen, bool inside)
    {
        base.PointerUp(screen, inside);
        if (inside)
        {
            Click();
        }
    }
}
