namespace Barrage.Platform;

/// <summary>One shape an <see cref="ImmediateUi"/> asks the host to draw this frame, in screen pixels (origin bottom-left, y up).</summary>
public readonly record struct ImmediateShape(
    ImmediateShapeKind Kind,
    UiRect.Rect Rect,
    Vec2 A,
    Vec2 B,
    float Size,
    Rgba Color,
    string? Text,
    TextAlignment Alignment);
