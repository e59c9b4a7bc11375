using Barrage.Platform;

namespace Barrage.Cameras;

/// <summary>One slider of the camera's tuning panel: its range and the bound slider.</summary>
[Serializable]
public sealed class CameraSlider
{
    /// <summary>The slider's minimum (x) and maximum (y).</summary>
    public Vec2 range;

    public SliderBinder? slider;

    /// <summary>Sets the slider up at <paramref name="startValue"/> within <see cref="range"/>; every change of value goes to <paramref name="onChange"/>.</summary>
    public void Init(string name, float startValue, Action<float> onChange) => slider!.Init(name, startValue, range, onChange);
}
