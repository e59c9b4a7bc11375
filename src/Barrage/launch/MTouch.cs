using Barrage.Platform;

namespace Barrage.Launch;

/// <summary>
/// One finger, as the touch hub tracks it. The hub makes one record per finger id when it is created and
/// refills it every frame; filling it raises the class-wide tap notifications with the finger's movement.
/// The notifications are the current run's: assigning one replaces its subscribers in that run only.
/// </summary>
public class MTouch : IGestureTouch
{
    private static readonly RunLocal<Action<Vec2>> tapHold = new("MTouch.TapHold");
    private static readonly RunLocal<Action<Vec2>> tapBegan = new("MTouch.TapBegan");
    private static readonly RunLocal<Action<Vec2>> tapEnd = new("MTouch.TapEnd");

    public static Action<Vec2>? TapHold
    {
        get => tapHold.Value;
        set => tapHold.Value = value;
    }

    public static Action<Vec2>? TapBegan
    {
        get => tapBegan.Value;
        set => tapBegan.Value = value;
    }

    public static Action<Vec2>? TapEnd
    {
        get => tapEnd.Value;
        set => tapEnd.Value = value;
    }

    public readonly int fingerId;

    public Vec2 position;

    public Vec2 startPosition;

    public Vec2 deltaPosition;

    public float deltaTime;

    public int tapCount;

    public TouchPhase phase = TouchPhase.Ended;

    public MTouch(int fingerId)
    {
        this.fingerId = fingerId;
    }

    public Vec2 previousPosition => position - deltaPosition;

    int IGestureTouch.FingerId => fingerId;

    Vec2 IGestureTouch.Position => position;

    TouchPhase IGestureTouch.Phase => phase;

    /// <summary>Fills the record from a platform touch and raises the notification its phase calls for.</summary>
    public MTouch populateWithTouch(Touch touch)
    {
        position = touch.Position;
        deltaPosition = touch.DeltaPosition;
        deltaTime = touch.DeltaTime;
        tapCount = touch.TapCount;
        if (touch.Phase == TouchPhase.Began)
        {
            startPosition = position;
            TapBegan?.Invoke(deltaPosition);
        }
        if (touch.Phase is TouchPhase.Moved or TouchPhase.Stationary)
        {
            TapHold?.Invoke(deltaPosition);
        }
        // A cancelled touch is stored as ended, but it is not a release: no tap-end is raised for it.
        phase = touch.Phase == TouchPhase.Canceled ? TouchPhase.Ended : touch.Phase;
        if (touch.Phase == TouchPhase.Ended)
        {
            TapEnd?.Invoke(deltaPosition);
        }
        return this;
    }

    public override string ToString() => $"[MTouch] fingerId: {fingerId}, phase: {phase}, position: {position}";
}
