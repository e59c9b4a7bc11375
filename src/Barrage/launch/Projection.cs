using Barrage.Platform;
using Barrage.Startup;

namespace Barrage.Launch;

/// <summary>
/// The trajectory preview. On its first frame it copies the level's obstacles into a private "Simulation"
/// scene whose physics only it steps; a prediction launches a ghost there, steps it a fixed number of times and
/// writes the ghost's position after each step into the preview line. Nothing in the visible world moves.
/// <para>
/// A finger held still asks for the same arc frame after frame: a prediction whose start, velocity, ghost and
/// preview world are what they were for the last one keeps that line instead of flying the ghost again.
/// </para>
/// </summary>
public class Projection : Behaviour
{
    public LineRenderer? _line;

    /// <summary>Physics steps per prediction, which is also the number of points on the line.</summary>
    public int _maxPhysicsFrameIterations = 100;

    public Transform? _obstaclesParent;

    [NonSerialized]
    private Scene? _simulationScene;

    [NonSerialized]
    private PhysicsScene? _physicsScene;

    [NonSerialized]
    private Dictionary<Transform, Transform> _spawnedObjects = new();

    [NonSerialized]
    private Vec3[] _path = Array.Empty<Vec3>();

    // The pose each copy was last given, with its transform's version then: a copy is set again only when its
    // source has moved or something else moved it.
    [NonSerialized]
    private Dictionary<Transform, CopiedPose> _copiedPoses = new();

    [NonSerialized]
    private LastPrediction? _last;

    private readonly record struct CopiedPose(Vec3 Position, Quat Rotation, int Version);

    /// <summary>What the last prediction was made from, and the preview world's revision after it.</summary>
    private readonly record struct LastPrediction(TrejectoryPointer Ghost, float PushUp, float PushBack, Vec3 Start, Vec3 Velocity,
        float Step, int Steps, long Revision);

    /// <summary>The colliders a cutter can switch off, each with its copy's: the copy follows the real one.</summary>
    [NonSerialized]
    private readonly List<(Collider Source, Collider Copy)> _cuttable = new();

    public Scene? SimulationScene => _simulationScene;

    /// <summary>Runs on the launcher's first frame: makes the simulation scene and copies the obstacles into it.</summary>
    protected override void OnFirstFrame() => CreatePhysicsScene();

    private void CreatePhysicsScene()
    {
        _simulationScene = Scenes.Create("Simulation", localPhysics: true);
        _physicsScene = _simulationScene.Physics;
        if (_obstaclesParent == null)
        {
            return;
        }
        for (int i = 0; i < _obstaclesParent.ChildCount; i++)
        {
            var source = _obstaclesParent.GetChild(i);
            var copy = Instantiate(source.SceneObject, source.Position, source.Rotation);
            var renderer = copy.GetComponent<MeshRenderer>();
            if (renderer != null)
            {
                renderer.Enabled = false;
            }
            if (copy.Layer == GameLayers.CutterDisabled)
            {
                for (int c = 0; c < copy.Transform.ChildCount; c++)
                {
                    copy.Transform.GetChild(c).SceneObject.SetActive(false);
                }
                // Once the blade has opened a barrier, the arc must fly through it as the crowd will.
                if (source.SceneObject.GetComponent<Collider>() is { } cut && copy.GetComponent<Collider>() is { } copied)
                {
                    _cuttable.Add((cut, copied));
                }
            }
            Scenes.MoveToScene(copy, _simulationScene);
            if (!copy.IsStatic)
            {
                _spawnedObjects[source] = copy.Transform;
            }
        }
    }

    /// <summary>Runs every frame: the copies of obstacles that are not static take their sources' poses.</summary>
    protected override void OnFrame() => KeepCopiesInStep();

    private void KeepCopiesInStep()
    {
        foreach (var (source, copy) in _spawnedObjects)
        {
            // A gate that removed itself after being passed leaves its copy where it last was.
            if (source.IsDestroyed || copy.IsDestroyed)
            {
                continue;
            }
            // Only a real move is carried over: a copy set to the pose it already has would count as moved, and
            // the prediction after it would be flown afresh.
            Vec3 position = source.Position;
            Quat rotation = source.Rotation;
            if (_copiedPoses.TryGetValue(copy, out var given) && given.Version == copy.Version && given.Position.Equals(position)
                && given.Rotation.Equals(rotation))
            {
                continue;
            }
            copy.SetPositionAndRotation(position, rotation);
            _copiedPoses[copy] = new CopiedPose(position, rotation, copy.Version);
        }
        foreach (var (source, copy) in _cuttable)
        {
            if (!source.IsDestroyed && !copy.IsDestroyed)
            {
                copy.Enabled = source.Enabled;
            }
        }
    }

    /// <summary>Predicts the arc of a fighter launched from <paramref name="pos"/> with <paramref name="velocity"/> and draws it.</summary>
    public void SimulateTrajectory(TrejectoryPointer fighterPrefab, Vec3 pos, Vec3 velocity)
    {
        if (_simulationScene == null || _physicsScene == null)
        {
            CreatePhysicsScene();
        }
        // The ghost meets the obstacles where they are now, whichever order this frame's call-ins ran in (a
        // copy's own behaviours, a rotator's say, may have moved it since the last frame's update).
        KeepCopiesInStep();
        var physics = _physicsScene!;
        int steps = _maxPhysicsFrameIterations;
        float step = Time.FixedDeltaTime;
        if (_line != null && _last is { } last && last.Ghost == fighterPrefab && last.PushUp == fighterPrefab.forceAmountUp
            && last.PushBack == fighterPrefab.forceAmountBack && last.Start.Equals(pos) && last.Velocity.Equals(velocity)
            && last.Step == step && last.Steps == steps && last.Revision == physics.Revision && _path.Length == steps)
        {
            Draw(_line, steps);
            return;
        }
        var ghost = Instantiate(fighterPrefab, pos, Quat.Identity);
        Scenes.MoveToScene(ghost.SceneObject, _simulationScene!);
        ghost.Init(velocity, true);
        if (_line == null)
        {
            DestroyImmediate(ghost.SceneObject);
            return;
        }
        if (_path.Length != steps)
        {
            _path = new Vec3[steps];
        }
        physics.SimulateFlight(ghost._rb!, step, _path);
        DestroyImmediate(ghost.SceneObject);
        Draw(_line, steps);
        _last = new LastPrediction(fighterPrefab, fighterPrefab.forceAmountUp, fighterPrefab.forceAmountBack, pos, velocity, step, steps,
            physics.Revision);
    }

    private void Draw(LineRenderer line, int steps)
    {
        line.PositionCount = steps;
        for (int i = 0; i < steps; i++)
        {
            line.SetPosition(i, _path[i]);
        }
    }
}
