using Barrage.Flow;
using Barrage.Launch;
using Barrage.LevelBuilding;
using Barrage.LevelFile;
using Barrage.Platform;
using Barrage.Startup;

namespace Barrage.TestSupport;

/// <summary>
/// One level on the headless host, played to the moment the player aims: its launcher's <see cref="Projection"/>,
/// the ghost template the launcher hands it, and the leading fighter's launch point. <see cref="Predict"/> asks for
/// the arc of a swing as the launcher asks for it while the finger moves.
/// </summary>
public sealed class PreviewLevel : IDisposable
{
    private readonly GameHarness _game;
    private readonly float _force;

    public PreviewLevel(LevelData data)
    {
        Name = data.Name;
        _game = new GameHarness(loadGame: false);
        _game.Register(new[] { data });
        _game.Engine.Scenes.LoadNow(BarrageGame.FirstScene);
        _game.Run(2);
        var engine = _game.Engine;
        engine.Run(() => engine.Scenes.Find<MainMenuUI>()!.OnTapToPlay());
        _game.Run(2);
        var launcher = engine.Run(() => LevelManager.Instance)!.Player!.mPlayer!;
        Projection = launcher._projection!;
        Ghost = launcher.trejectoryPointer!;
        _force = launcher._force;
        Start = launcher.fighterPrefab!._ballSpawn!.Position;
        // The copies' shapes are built by the preview world's first step.
        Predict(0f);
    }

    public string Name { get; }

    public Projection Projection { get; }

    public TrejectoryPointer Ghost { get; }

    /// <summary>Where the arcs start: the leading fighter's launch point.</summary>
    public Vec3 Start { get; }

    /// <summary>Steps of one prediction: the level's preview's own count.</summary>
    public int Steps => Projection._maxPhysicsFrameIterations;

    /// <summary>The preview's own physics world.</summary>
    public PhysicsScene Physics => Projection.SimulationScene!.Physics;

    /// <summary>The launch velocity at <paramref name="swing"/> degrees of swing: the launcher's force along its barrel.</summary>
    public Vec3 Velocity(float swing) => Quat.Euler(-GameTemplates.LaunchElevation, swing, 0f) * Vec3.Forward * _force;

    /// <summary>The drawn arc for <paramref name="swing"/> degrees of swing (valid until the next prediction).</summary>
    public ReadOnlySpan<Vec3> Predict(float swing)
    {
        using var run = _game.Engine.Scope();
        Projection.SimulateTrajectory(Ghost, Start, Velocity(swing));
        return Projection._line!.Points;
    }

    /// <summary>The same obstacles built directly in the physics library, to fly the ghost there.</summary>
    public BareFlightWorld BuildBareWorld() => new(Physics, _game.Engine.Layers, Ghost, Steps);

    public void Dispose() => _game.Dispose();
}
