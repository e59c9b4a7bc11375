using Barrage.Platform;

namespace Barrage;

/// <summary>
/// The trajectory preview. On its first frame it copies the level's obstacles into a private "Simulation"
/// scene whose physics only it steps; a prediction launches a ghost there, steps it a fixed number of times and
/// writes the ghost's position after each step into the preview line. Nothing in the visible world moves.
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

    /// <summary>The colliders a cutter can switch off, each with its copy's: the copy follows the real one.</summary>
    [NonSerialized]
    private readonly List<(Collider Source, Collider Copy)> _cuttable = new();

    public Scene? SimulationScene => _simulationScene;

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
            if (copy.Layer == PhysicsLayers.CutterDisabled)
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

    protected override void OnFrame()
    {
        foreach (var (source, copy) in _spawnedObjects)
        {
            // A gate that removed itself after being passed leaves its copy where it last was.
            if (source.IsDestroyed || copy.IsDestroyed)
            {
                continue;
            }
            copy.SetPositionAndRotation(source.Position, source.Rotation);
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
        var ghost = Instantiate(fighterPrefab, pos, Quat.Identity);
        Scenes.MoveToScene(ghost.SceneObject, _simulationScene!);
        ghost.Init(velocity, true);
        if (_line == null)
        {
            DestroyImmediate(ghost.SceneObject);
            return;
        }
        _line.PositionCount = _maxPhysicsFrameIterations;
        float step = Time.FixedDeltaTime;
        for (int i = 0; i < _maxPhysicsFrameIterations; i++)
        {
            _physicsScene!.Simulate(step);
            _line.SetPosition(i, ghost.Transform.Position);
        }
        DestroyImmediate(ghost.SceneObject);
    }
}
