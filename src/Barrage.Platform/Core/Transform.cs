namespace Barrage.Platform;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent; its children in child order.
/// Every scene object has exactly one, created with it.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Vec3 _localPosition;
    private Quat _localRotation = Quat.Identity;
    private Vec3 _localScale = Vec3.One;

    internal Transform(SceneObject owner)
    {
        Bind(owner);
    }

    /// <summary>Counts every change to this transform's local values; observers compare it to see movement.</summary>
    public int Version { get; private set; }

    public Transform? Parent { get; private set; }

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public IReadOnlyList<Transform> Children => _children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null)
            {
                t = t.Parent;
            }
            return t;
        }
    }

    public Vec3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Version++;
        }
    }

    public Quat LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = value.Normalized;
            Version++;
        }
    }

    public Vec3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Version++;
        }
    }

    public Vec3 LocalEulerAngles
    {
        get => _localRotation.EulerAngles;
        set => LocalRotation = Quat.Euler(value);
    }

    /// <summary>World position.</summary>
    public Vec3 Position
    {
        get => Parent == null ? _localPosition : Parent.TransformPoint(_localPosition);
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation.</summary>
    public Quat Rotation
    {
        get => Parent == null ? _localRotation : Parent.Rotation * _localRotation;
        set => LocalRotation = Parent == null ? value : Parent.Rotation.Inverse * value;
    }

    public Vec3 EulerAngles
    {
        get => Rotation.EulerAngles;
        set => Rotation = Quat.Euler(value);
    }

    /// <summary>World scale, ignoring any shear that rotated parents with uneven scale would give.</summary>
    public Vec3 LossyScale => Parent == null ? _localScale : Vec3.Scale(Parent.LossyScale, _localScale);

    /// <summary>Local +z in world space.</summary>
    public Vec3 Forward
    {
        get => Rotation * Vec3.Forward;
        set => Rotation = Quat.LookRotation(value, Vec3.Up);
    }

    /// <summary>Local +y in world space.</summary>
    public Vec3 Up
    {
        get => Rotation * Vec3.Up;
        set => Rotation = Quat.FromToRotation(Vec3.Up, value);
    }

    /// <summary>Local +x in world space.</summary>
    public Vec3 Right
    {
        get => Rotation * Vec3.Right;
        set => Rotation = Quat.FromToRotation(Vec3.Right, value);
    }

    public void SetPositionAndRotation(Vec3 position, Quat rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vec3 TransformPoint(Vec3 local)
    {
        Vec3 p = _localRotation * Vec3.Scale(_localScale, local) + _localPosition;
        return Parent == null ? p : Parent.TransformPoint(p);
    }

    public Vec3 InverseTransformPoint(Vec3 world)
    {
        Vec3 p = Parent == null ? world : Parent.InverseTransformPoint(world);
        Vec3 unrotated = _localRotation.Inverse * (p - _localPosition);
        return new Vec3(SafeDivide(unrotated.x, _localScale.x), SafeDivide(unrotated.y, _localScale.y), SafeDivide(unrotated.z, _localScale.z));
    }

    public Vec3 TransformDirection(Vec3 local) => Rotation * local;

    public Vec3 InverseTransformDirection(Vec3 world) => Rotation.Inverse * world;

    /// <summary>Moves by <paramref name="offset"/>, given in the object's own axes.</summary>
    public void Translate(Vec3 offset) => Position += Rotation * offset;

    /// <summary>Moves by <paramref name="offset"/>, given in world axes.</summary>
    public void TranslateWorld(Vec3 offset) => Position += offset;

    /// <summary>Rotates about the object's own axes by Euler angles in degrees (roll, then pitch, then yaw).</summary>
    public void Rotate(Vec3 eulerDegrees) => LocalRotation = _localRotation * Quat.Euler(eulerDegrees);

    /// <summary>Rotates about the object's own axis <paramref name="axis"/> by <paramref name="degrees"/>.</summary>
    public void Rotate(Vec3 axis, float degrees) => LocalRotation = _localRotation * Quat.AngleAxis(degrees, axis);

    /// <summary>Rotates about a world axis by <paramref name="degrees"/>.</summary>
    public void RotateWorld(Vec3 axis, float degrees) => Rotation = Quat.AngleAxis(degrees, axis) * Rotation;

    /// <summary>Turns so that forward points at <paramref name="worldPoint"/>, keeping up as near <paramref name="worldUp"/> as it can.</summary>
    public void LookAt(Vec3 worldPoint, Vec3 worldUp)
    {
        Vec3 d = worldPoint - Position;
        if (d.SqrMagnitude > 0f)
        {
            Rotation = Quat.LookRotation(d, worldUp);
        }
    }

    public void LookAt(Vec3 worldPoint) => LookAt(worldPoint, Vec3.Up);

    public void LookAt(Transform target) => LookAt(target.Position, Vec3.Up);

    /// <summary>The direct child with this name, or a descendant when the name is a path like "a/b".</summary>
    public Transform? Find(string path)
    {
        Transform? t = this;
        foreach (string part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t!._children)
            {
                if (c.SceneObject.Name == part)
                {
                    next = c;
                    break;
                }
            }
            if (next == null)
            {
                return null;
            }
            t = next;
        }
        return t;
    }

    public int GetSiblingIndex() => Parent == null
        ? SceneObject.Scene?.RootIndex(SceneObject) ?? 0
        : Parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (Parent == null)
        {
            return;
        }
        Parent._children.Remove(this);
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t != null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: to the scene root). With
    /// <paramref name="keepWorld"/> the world position, rotation and scale stay where they were.
    /// A move under a parent of another scene moves the object into that scene.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent)
        {
            return;
        }
        if (parent != null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"cannot parent {SceneObject.Name} under its own descendant {parent.SceneObject.Name}");
        }
        Vec3 worldPos = Position;
        Quat worldRot = Rotation;
        Vec3 worldScale = LossyScale;
        bool wasActive = SceneObject.ActiveInHierarchy;

        Detach();
        if (parent != null)
        {
            AttachTo(parent);
        }
        else
        {
            SceneObject.Scene?.AddRoot(SceneObject);
        }

        if (keepWorld)
        {
            Position = worldPos;
            Rotation = worldRot;
            Vec3 ps = parent?.LossyScale ?? Vec3.One;
            LocalScale = new Vec3(SafeDivide(worldScale.x, ps.x), SafeDivide(worldScale.y, ps.y), SafeDivide(worldScale.z, ps.z));
        }
        Version++;
        bool nowActive = SceneObject.ActiveInHierarchy;
        if (wasActive != nowActive && SceneObject.ActiveSelf)
        {
            Lifecycle.HierarchyActivationChanged(SceneObject, nowActive);
        }
    }

    internal void AttachTo(Transform parent)
    {
        Parent = parent;
        parent._children.Add(this);
        Scene? target = parent.SceneObject.Scene;
        if (SceneObject.Scene != target)
        {
            Scenes.MoveTree(SceneObject, target);
        }
    }

    internal void Detach()
    {
        if (Parent != null)
        {
            Parent._children.Remove(this);
            Parent = null;
        }
        else
        {
            SceneObject.Scene?.RemoveRoot(SceneObject);
        }
    }

    private static float SafeDivide(float a, float b) => b == 0f ? 0f : a / b;
}
