using Barrage.Platform;

namespace Barrage.Flow;

/// <summary>Moves its object along a list of waypoints once, at a steady speed, after play starts.</summary>
public class FollowPath : Behaviour
{
    public bool isMove;

    public List<Transform> path = new();

    /// <summary>World units per second.</summary>
    public float speed = 1f;

    /// <summary>Kept with the component; nothing reads it.</summary>
    public float _offset = 1f;

    public Transform? _target;

    public int index;

    protected override void OnFirstFrame()
    {
        // A follower without waypoints has nowhere to go and stays where it was authored.
        if (index < path.Count)
        {
            _target = path[index];
        }
    }

    protected override void OnFrame()
    {
        if (!isMove || _target == null)
        {
            return;
        }
        Transform.Position = Vec3.MoveTowards(Transform.Position, _target.Position, speed * Time.DeltaTime);
        if (Vec3.Distance(Transform.Position, _target.Position) < 0.001f)
        {
            // Resting on the last waypoint the index stops one past the end rather than counting up every
            // frame, which would one day wrap negative and index the path out of range.
            if (path.Count > 0 && index < path.Count)
            {
                index++;
                if (index < path.Count)
                {
                    _target = path[index];
                }
            }
        }
    }
}
