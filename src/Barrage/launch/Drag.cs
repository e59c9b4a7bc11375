using Barrage.Flow;
using Barrage.Platform;

namespace Barrage.Launch;

/// <summary>
/// Turns the first finger's movement into an offset along chosen axes, every frame, for one subscriber.
/// It reads the screen's touches directly, not through the touch hub.
/// </summary>
public class Drag : Behaviour
{
    public enum Axis
    {
        X = 0,
        Y = 1,
        Z = 2,
        XY = 3,
        XZ = 4,
        YZ = 5,
        YX = 6,
        ZX = 7,
        ZY = 8,
    }

    public Touch touch;

    public Axis _useAxis = Axis.X;

    public float sensitivity = 0.05f;

    public Vec3 touchDelta;

    public Vec3 moveOffset;

    /// <summary>For each axis mode, the output component that receives input component k (0 horizontal, 1 vertical).</summary>
    [NonSerialized]
    public Dictionary<Axis, List<int>> axisDictionary = new()
    {
        [Axis.X] = new() { 0 },
        [Axis.Y] = new() { 1 },
        [Axis.Z] = new() { 2 },
        [Axis.XY] = new() { 0, 1 },
        [Axis.XZ] = new() { 0, 2 },
        [Axis.YZ] = new() { 1, 2 },
        [Axis.YX] = new() { 1, 0 },
        [Axis.ZX] = new() { 2, 0 },
        [Axis.ZY] = new() { 2, 1 },
    };

    [NonSerialized]
    public List<int>? indices;

    public GameManager.Vector3Delegate? OnDrag;

    public Vec3 prevPosition;

    public float Sensitivity
    {
        get => sensitivity;
        set => sensitivity = value;
    }

    protected override void OnEnable() => indices = axisDictionary[_useAxis];

    protected override void OnFrame()
    {
        if (Input.TouchCount > 0)
        {
            touch = Input.GetTouch(0);
            if (touch.Phase == TouchPhase.Moved)
            {
                touchDelta = touchRemap(new Vec3(touch.DeltaPosition.x, touch.DeltaPosition.y, 0f));
                moveOffset = touchDelta * (sensitivity * Time.DeltaTime);
            }
            else if (touch.Phase == TouchPhase.Ended)
            {
                moveOffset = Vec3.Zero;
            }
        }
        OnDrag?.Invoke(moveOffset);
    }

    /// <summary>Output component indices[k] takes input component k; the rest stay zero.</summary>
    public Vec3 touchRemap(Vec3 input)
    {
        Vec3 output = Vec3.Zero;
        var map = indices ?? axisDictionary[_useAxis];
        for (int k = 0; k < map.Count && k < 3; k++)
        {
            output[map[k]] = input[k];
        }
        return output;
    }
}
