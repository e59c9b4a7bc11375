using Barrage.Audio;
using Barrage.Combat;
using Barrage.Flow;
using Barrage.Launch;
using Barrage.LevelBuilding;
using Barrage.Platform;
using Barrage.Startup;

namespace Barrage.TestSupport;

/// <summary>
/// A small level on the headless host, authored the way the level builder does it: a launch platform with
/// stand points, a crowd made from the game's fighter template, an optional reserve, a launcher with its
/// preview line, counter and player controller, and a level manager that switches the level on. A test adds
/// what else it needs (platforms, enemies, gates, zones) in <c>author</c>, which runs before the crowd and the
/// launcher are made, so that platforms have their stand points when the launcher places the crowd.
/// The game-state raises are recorded. The level plays in a run of its own, with its own data folder and a
/// seeded random source. Dispose it at the end of the test.
/// </summary>
public sealed class CrowdScene : IDisposable
{
    /// <summary>Spacing of the stand points on a platform's top.</summary>
    public const float StandSpacing = 1.2f;

    private readonly string _folder;

    public CrowdScene(int fighters = 5, int standPoints = 9, int reserve = 0, bool blocked = false, bool movable = true,
        Action<CrowdScene>? author = null, int seed = 7)
    {
        _folder = Path.Combine(Path.GetTempPath(), "barrage-crowd-" + Guid.NewGuid().ToString("N"));
        Harness = new SceneHarness(scene => Build(scene, fighters, standPoints, reserve, blocked, movable, author), engine =>
        {
            engine.DataFolder.Use(_folder);
            engine.SeedRandom(seed);
            // The game's layers, as the game's own runs have them.
            GameLayers.HandTo(engine);
        });
    }

    public SceneHarness Harness { get; }

    public Engine Engine => Harness.Engine;

    public Clock Clock => Harness.Clock;

    public ScriptedTouches Touches => Harness.Host.Touches;

    public GameTemplates Templates { get; private set; } = null!;

    /// <summary>The level child; tests author into it.</summary>
    public Transform Level { get; private set; } = null!;

    public PlatformProperties Launch { get; private set; } = null!;

    public MovementController Launcher { get; private set; } = null!;

    public LevelManager Manager { get; private set; } = null!;

    /// <summary>The crowd in authored roster order.</summary>
    public List<Fighter> Crowd { get; } = new();

    public List<Fighter> Reserve { get; } = new();

    public List<GameState> States { get; } = new();

    public LineRenderer Line { get; private set; } = null!;

    public double Time => Clock.Time;

    private void Build(Scene scene, int fighters, int standPoints, int reserve, bool blocked, bool movable, Action<CrowdScene>? author)
    {
        Templates = new GameTemplates();
        var levels = new SceneObject("Levels");
        var level = new SceneObject("Level", levels.Transform);
        level.SetActive(false);
        Level = level.Transform;

        Launch = AddPlatform("Launch Platform", Vec3.Zero, standPoints);
        author?.Invoke(this);

        var crowd = new SceneObject("Crowd", Level);
        for (int i = 0; i < fighters; i++)
        {
            var f = EngineObject.Instantiate(Templates.Fighter, crowd.Transform);
            f.Name = $"Fighter {i}";
            Crowd.Add(f.GetComponent<Fighter>()!);
        }
        var reserveRoot = new SceneObject("Reserve", Level);
        reserveRoot.Transform.Position = new Vec3(0, -3, -6);
        for (int i = 0; i < reserve; i++)
        {
            var f = EngineObject.Instantiate(Templates.Fighter, reserveRoot.Transform);
            f.Name = $"Reserve {i}";
            f.SetActive(false);
            Reserve.Add(f.GetComponent<Fighter>()!);
        }

        var launcher = new SceneObject("Launcher", Level);
        Line = new SceneObject("Preview Line", launcher.Transform).AddComponent<LineRenderer>();
        Line.Enabled = false;
        launcher.AddComponent<Projection>(p => p._line = Line);
        launcher.AddComponent<AudioSource>();
        var counterHolder = new SceneObject("Crowd Counter", launcher.Transform);
        var counter = new SceneObject("Label", counterHolder.Transform).AddComponent<WorldText>();
        var aim = new SceneObject("Aim", launcher.Transform);
        Launcher = launcher.AddComponent<MovementController>(m =>
        {
            m.fighter = new List<Fighter>(Crowd);
            m.extraFighters = new List<Fighter>(Reserve);
            m.firstPlateform = Launch;
            m.trejectoryPointer = Templates.Ghost.GetComponent<TrejectoryPointer>();
            m.counterTxt = counter;
            m.target = aim.Transform;
            m._clip = SoundBank.Fire;
        });
        launcher.AddComponent<PlayerController>(p => p.mPlayer = Launcher);
        level.AddComponent<LevelProperties>(p => p.isMoveAble = movable);

        new SceneObject("Touch Input").AddComponent<MTouchInput>();
        var channel = GameAssets.GameStateEvent(scene.Engine.Assets);
        new SceneObject("State Recorder").AddComponent<GameEventListener>(l =>
        {
            l.Event = channel;
            l.Response.Add(p => States.Add(GameStateEvents.StateOf(p)));
        });
        Manager = new SceneObject("Level Manager").AddComponent<LevelManager>(m =>
        {
            m.Levels = levels.Transform;
            m._gameStateEvent = channel;
            m.stopMovment = blocked;
        });
    }

    /// <summary>
    /// A landing platform as the level builder makes one: a 6 x 1 x 6 solid box on the platform layer whose
    /// stand points hang from an unscaled holder on its top, in rows of four, and enemies (or the boss) on it.
    /// </summary>
    public PlatformProperties AddPlatform(string name, Vec3 position, int standPoints, int enemies = 0, bool boss = false,
        int enemyCount = 0, bool counter = true)
    {
        var box = new SceneObject(name, Level);
        box.Transform.Position = position;
        box.Transform.LocalScale = new Vec3(6, 1, 6);
        box.Layer = GameLayers.Platforms;
        box.AddComponent<BoxCollider>();
        var surface = new SceneObject(name + " Surface", Level);
        surface.Transform.Position = position + new Vec3(0, 0.5f, 0);
        var points = new SceneObject("Stand Points", surface.Transform);
        for (int i = 0; i < standPoints; i++)
        {
            var p = new SceneObject($"Stand Point {i}", points.Transform);
            p.Transform.LocalPosition = new Vec3((i % 4 - 1.5f) * StandSpacing, 0, (i / 4 % 4 - 1.5f) * StandSpacing);
        }
        var list = new List<EnemyManager>();
        for (int i = 0; i < enemies; i++)
        {
            var e = EngineObject.Instantiate(boss ? Templates.Boss : Templates.Enemy,
                position + new Vec3((i - (enemies - 1) * 0.5f) * 0.9f, 0.5f, 2.4f), Quat.Euler(0, 180, 0), Level);
            e.Name = $"{name} {(boss ? "Boss" : "Enemy")} {i}";
            list.Add(e.GetComponent<EnemyManager>()!);
        }
        WorldText? label = null;
        if (counter)
        {
            var holder = new SceneObject(name + " Counter", Level);
            label = new SceneObject("Label", holder.Transform).AddComponent<WorldText>();
        }
        return box.AddComponent<PlatformProperties>(pf =>
        {
            pf.targetPointsParent = points.Transform;
            pf.enemis = list;
            pf.isBossLevel = boss;
            pf.enemyCount = enemyCount;
            pf.counterTxt = label;
        });
    }

    /// <summary>A trigger box on <paramref name="layer"/>, as death zones, gates and dark-fighter zones are made.</summary>
    public SceneObject AddVolume(string name, int layer, Vec3 position, Vec3 size)
    {
        var o = new SceneObject(name, Level);
        o.Transform.Position = position;
        o.Transform.LocalScale = size;
        o.Layer = layer;
        o.AddComponent<BoxCollider>(c => c.IsTrigger = true);
        return o;
    }

    public MultiplierProperties AddGate(string name, Vec3 position, MultiplierType type, int amount) =>
        AddVolume(name, GameLayers.Gates, position, new Vec3(2, 2, 0.3f)).AddComponent<MultiplierProperties>(m =>
        {
            m.multiPlier = type;
            m.amoumt = amount;
        });

    /// <summary>A dark-fighter zone over <paramref name="platform"/> with <paramref name="fighters"/> dark fighters on stand points 1, 2, ...</summary>
    public TargetPlateform AddDarkZone(PlatformProperties platform, int fighters)
    {
        var zone = AddVolume(platform.Name + " Dark Zone", GameLayers.DarkFighterZones,
            platform.Transform.Position + new Vec3(0, 2.5f, 0), new Vec3(6, 4, 6));
        var waiting = new List<Fighter>();
        var points = platform.targetPointsParent!;
        for (int i = 0; i < fighters; i++)
        {
            var f = EngineObject.Instantiate(Templates.DarkFighter, points.GetChild(1 + i).Position, Quat.Identity, Level);
            f.Name = $"Dark Fighter {i}";
            waiting.Add(f.GetComponent<Fighter>()!);
        }
        return zone.AddComponent<TargetPlateform>(t =>
        {
            t._Platform = platform;
            t.darkFighters = waiting;
        });
    }

    public void Run(int frames = 1) => Harness.Run(frames);

    /// <summary>Runs frames until <paramref name="condition"/> holds; throws when it never does.</summary>
    public void RunUntil(Func<bool> condition, int maxFrames = 600, string what = "the condition") =>
        Harness.WaitUntil(condition, maxFrames, what);

    /// <summary>Runs whole frames for <paramref name="seconds"/> of game time.</summary>
    public void RunSeconds(float seconds) => Harness.Host.RunSeconds(seconds);

    /// <summary>
    /// Takes a fighter out of gravity's reach and puts it at <paramref name="position"/>, so that the next
    /// physics step sees it there: the way to fly a fighter through a volume without aiming at it.
    /// </summary>
    public static void Hover(Fighter f, Vec3 position)
    {
        var body = f._rb!;
        body.UseGravity = false;
        body.Velocity = Vec3.Zero;
        f.Transform.Position = position;
    }

    /// <summary>
    /// Drops <paramref name="f"/> from just above stand point <paramref name="point"/> of <paramref name="pf"/> and
    /// runs until it touches the platform again; returns the game time of that touch.
    /// </summary>
    public double Land(Fighter f, PlatformProperties pf, int point)
    {
        var probe = pf.GetComponent<TriggerProbe>() ?? pf.SceneObject.AddComponent<TriggerProbe>();
        int before = probe.Entered.Count(e => e.Other.SceneObject == f.SceneObject);
        f._rb!.UseGravity = true;
        f._rb.Velocity = Vec3.Zero;
        f.Transform.Position = pf.targetPoitns[point].Position + new Vec3(0, 1.2f, 0);
        RunUntil(() => probe.Entered.Count(e => e.Other.SceneObject == f.SceneObject) > before, 120, $"{f.Name} landing on {pf.Name}");
        return probe.Entered.Last(e => e.Other.SceneObject == f.SceneObject).Time;
    }

    /// <summary>Runs frames until at least one physics step has run.</summary>
    public void Step()
    {
        long steps = Clock.StepCount;
        RunUntil(() => Clock.StepCount > steps, 3, "a physics step");
    }

    /// <summary>
    /// Runs frames until <paramref name="until"/> seconds of game time from now and returns, for each named
    /// condition, the game time of the first frame after which it held (absent when it never did).
    /// </summary>
    public Dictionary<string, double> FirstTimes(double until, params (string Name, Func<bool> Holds)[] conditions)
    {
        var seen = new Dictionary<string, double>();
        double end = Time + until;
        while (true)
        {
            foreach (var (name, holds) in conditions)
            {
                if (!seen.ContainsKey(name) && holds())
                {
                    seen[name] = Time;
                }
            }
            if (Time >= end - 1e-4f)
            {
                return seen;
            }
            Run();
        }
    }

    public void Dispose()
    {
        Harness.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
