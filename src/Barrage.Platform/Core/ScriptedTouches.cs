namespace Barrage.Platform;

/// <summary>
/// Touches for the headless host: a script queues fingers down, moves and lifts, and each frame reports
/// them with the phases and movements a real screen would give.
/// </summary>
public sealed class ScriptedTouches : ITouchSource
{
    private readonly Dictionary<int, Finger> _fingers = new();
    private readonly List<int> _order = new();

    private sealed class Finger
    {
        public Vec2 Position;
        public Vec2 Previous;
        public TouchPhase Phase;
        public bool Fresh;
        public bool Lifting;
    }

    /// <summary>Puts a finger down at a screen point; it is reported as began on the next frame.</summary>
    public void Down(int fingerId, Vec2 position)
    {
        _fingers[fingerId] = new Finger { Position = position, Previous = position, Phase = TouchPhase.Began, Fresh = true };
        if (!_order.Contains(fingerId))
        {
            _order.Add(fingerId);
        }
    }

    /// <summary>Moves a finger that is down; the movement is reported on the next frame.</summary>
    public void MoveTo(int fingerId, Vec2 position)
    {
        if (_fingers.TryGetValue(fingerId, out var f))
        {
            f.Position = position;
        }
    }

    public void MoveBy(int fingerId, Vec2 delta)
    {
        if (_fingers.TryGetValue(fingerId, out var f))
        {
            f.Position += delta;
        }
    }

    /// <summary>Lifts a finger; it is reported as ended on the next frame and then forgotten.</summary>
    public void Up(int fingerId)
    {
        if (_fingers.TryGetValue(fingerId, out var f))
        {
            f.Lifting = true;
        }
    }

    public bool IsDown(int fingerId) => _fingers.TryGetValue(fingerId, out var f) && !f.Lifting;

    public void Poll(List<Touch> into, float unscaledDeltaTime)
    {
        for (int i = 0; i < _order.Count; i++)
        {
            int id = _order[i];
            var f = _fingers[id];
            TouchPhase phase;
            if (f.Fresh)
            {
                phase = TouchPhase.Began;
                f.Fresh = false;
            }
            else if (f.Lifting)
            {
                phase = TouchPhase.Ended;
            }
            else
            {
                phase = f.Position == f.Previous ? TouchPhase.Stationary : TouchPhase.Moved;
            }
            Vec2 delta = phase == TouchPhase.Began ? Vec2.Zero : f.Position - f.Previous;
            into.Add(new Touch(id, f.Position, delta, unscaledDeltaTime, 1, phase));
            f.Previous = f.Position;
            if (phase == TouchPhase.Ended)
            {
                _fingers.Remove(id);
                _order.RemoveAt(i--);
            }
        }
    }
}
