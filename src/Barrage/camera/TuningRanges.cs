using Barrage.Platform;

namespace Barrage.Cameras;

/// <summary>
/// The ranges of the camera panel's five sliders, minimum (x) to maximum (y): the pivot's side, height and
/// distance (the offset's x, y and z), the view's pitch and turn (the rotation's x and y).
/// </summary>
public readonly record struct TuningRanges(Vec2 Side, Vec2 Height, Vec2 Distance, Vec2 Pitch, Vec2 Turn);
