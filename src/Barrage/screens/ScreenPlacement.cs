using Barrage.Platform;

namespace Barrage.Screens;

/// <summary>Where an element sits in its parent: anchored (and pivoted) at <see cref="Anchor"/>, offset by <see cref="Position"/>, <see cref="Size"/> in canvas units.</summary>
public readonly record struct ScreenPlacement(Vec2 Anchor, Vec2 Position, Vec2 Size)
{
    public void ApplyTo(UiRect rect)
    {
        rect.AnchorMin = Anchor;
        rect.AnchorMax = Anchor;
        rect.Pivot = Anchor;
        rect.AnchoredPosition = Position;
        rect.SizeDelta = Size;
    }
}
