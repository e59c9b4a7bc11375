using Barrage.Audio;
using Barrage.Combat;
using Barrage.Flow;
using Barrage.Launch;
using Barrage.LevelFile;
using Barrage.Look;
using Barrage.Platform;
using Barrage.Startup;

namespace Barrage.LevelBuilding;

/// <summary>
/// Turns a level file into a level child of the level root, the way a level designer lays a level out: the
/// obstacles the trajectory preview copies (platforms, walls, spinning bars, hangers), the gates, death zones
/// and dark-fighter zones, the crowd and its reserve, the enemies and the boss, the cutters on the level's
/// path, and the launcher with its preview line. Platforms are made before the launcher, so that they have
/// collected their stand points when the launcher places its crowd.
/// </summary>
public static class LevelBuilder
{
    /// <summary>How far apart stand points are on a platform's top.</summary>
    private const float StandSpacing = 1.25f;

    /// <summary>Seconds from the last launch to the regroup.</summary>
    public const float RegroupDelay = 3f;

    /// <summary>
    /// Adds the level child for <paramref name="data"/> to the level root, switched off. Its content is built
    /// when the level manager switches it on: of all the levels only the one being played is ever made.
    /// </summary>
    public static SceneObject Build(Transform levels, LevelData data, GameTemplates templates)
    {
        // The level's name until the level root numbers its children.
        var level = Authoring.Empty(data.Name, levels, Vec3.Zero);
        level.SetActive(false);
        level.BuildWhenSwitchedOn(l => Fill(l, data, templates));
        return level;
    }

    /// <summary>
    /// Builds the level's content in the order a designer lays it out; the order is what the creation call-ins and
    /// the physics world see, so it stays as it is: the abyss, the course of obstacles, the volumes, the path and its
    /// cutters, then the crowd and the launcher.
    /// </summary>
    private static void Fill(SceneObject level, LevelData data, GameTemplates templates)
    {
        // Platforms, walls, bars and water share the materials the theme of the level number paints.
        var themed = templates.LevelMaterials;
        Abyss(level.Transform, themed.water!);

        // The preview copies every direct child of the obstacles: only what a flying fighter can hit goes there.
        // Platform tops, stand points, counters and the enemies standing on the platforms live beside them.
        var obstacles = Authoring.Empty("Obstacles", level.Transform, Vec3.Zero).Transform;
        var details = Authoring.Empty("Platform Details", level.Transform, Vec3.Zero).Transform;
        var (launch, platforms) = Course(obstacles, details, data, themed, templates);

        Gates(level.Transform, data.Gates);
        DeathZones(level.Transform, data.DeathZones);
        var props = Authoring.Empty("Breakables", level.Transform, Vec3.Zero);
        for (int i = 0; i < data.Breakables.Count; i++)
        {
            Breakable(props.Transform, i, data.Breakables[i], themed.accent!);
        }
        var followPath = PathWithCutters(level.Transform, obstacles, data, themed.accent!);

        level.AddComponent<LevelProperties>(p =>
        {
            // Play makes the level movable; until then a touch neither aims nor fires.
            p.isMoveAble = false;
            p.followPath = followPath;
        });

        var (roster, reserve) = Crowd(level.Transform, data, templates);
        var zoneMaterial = new Material("Dark zone", new Rgba(0.25f, 0.2f, 0.45f, 0.18f)) { Unlit = true };
        foreach (var dz in data.DarkZones)
        {
            DarkZone(level.Transform, platforms[dz.Platform], data.Platforms[dz.Platform], dz, zoneMaterial, templates);
        }

        Launcher(level.Transform, launch, roster, reserve, obstacles, templates);
    }

    /// <summary>The water far below: anything that falls off the course ends in this death zone.</summary>
    private static void Abyss(Transform level, Material water)
    {
        var floor = Authoring.Shape("Abyss", level, MeshShape.Box, new Vec3(0, -12f, 40f), new Vec3(160f, 1f, 220f), water);
        floor.GetComponent<MeshRenderer>()!.CastShadow = false;
        floor.Layer = GameLayers.DeathZones;
        floor.AddComponent<BoxCollider>(c => c.IsTrigger = true);
    }

    /// <summary>The obstacles a fighter flies among: the launch platform, the platforms, the boss's, the walls and the spinning bars.</summary>
    private static (PlatformProperties Launch, List<PlatformProperties> Platforms) Course(Transform obstacles, Transform details, LevelData data,
        ThemeManager.Materials themed, GameTemplates templates)
    {
        var side = themed.platform!;
        var top = themed.platformTop!;
        var launch = Platform(obstacles, details, "Launch Platform", data.Launch, side, top, templates);
        var platforms = new List<PlatformProperties>();
        for (int i = 0; i < data.Platforms.Count; i++)
        {
            platforms.Add(Platform(obstacles, details, $"Platform {i + 1}", data.Platforms[i], side, top, templates));
        }
        BossPlatform(obstacles, details, data.Boss, side, top, templates);

        for (int i = 0; i < data.Walls.Count; i++)
        {
            var wall = Block(obstacles, $"Wall {i + 1}", data.Walls[i], themed.wall!);
            wall.Layer = GameLayers.Walls;
            wall.AddComponent<BoxCollider>();
            wall.IsStatic = true;
        }
        for (int i = 0; i < data.Rotators.Count; i++)
        {
            var r = data.Rotators[i];
            var bar = Block(obstacles, $"Spinner {i + 1}", r.Block, themed.accent!);
            bar.Layer = GameLayers.Walls;
            bar.AddComponent<Body>(b => b.IsKinematic = true);
            bar.AddComponent<BoxCollider>();
            bar.AddComponent<ObjectRotator>(o =>
            {
                o._axis = r.Axis;
                o.Speed = r.Speed;
            });
        }
        return (launch, platforms);
    }

    private static void Gates(Transform level, IReadOnlyList<GateData> data)
    {
        var gateMaterial = new Material("Gate", Palette.PlusGate) { Unlit = true };
        var gateInk = new Material("Gate symbol", GateLook.Ink) { Unlit = true };
        var emptyGate = new Material("Empty gate", GateLook.Empty) { Unlit = true };
        var gates = Authoring.Empty("Gates", level, Vec3.Zero);
        for (int i = 0; i < data.Count; i++)
        {
            Gate(gates.Transform, i, data[i], gateMaterial, gateInk, emptyGate);
        }
    }

    private static void DeathZones(Transform level, IReadOnlyList<BlockData> data)
    {
        var hazard = new Material("Death zone", Rgba.FromHex("#ff5a36")) { Emission = 0.35f };
        var hazards = Authoring.Empty("Death Zones", level, Vec3.Zero);
        for (int i = 0; i < data.Count; i++)
        {
            var zone = Block(hazards.Transform, $"Death Zone {i + 1}", data[i], hazard);
            zone.Layer = GameLayers.DeathZones;
            zone.AddComponent<BoxCollider>(c => c.IsTrigger = true);
        }
    }

    /// <summary>The level's path with its follower, and the cutters that ride on the follower.</summary>
    private static FollowPath PathWithCutters(Transform level, Transform obstacles, LevelData data, Material accent)
    {
        var follower = Authoring.Empty("Path Follower", level, data.Path.Points.Count > 0 ? data.Path.Points[0] : Vec3.Zero);
        var waypoints = Authoring.Empty("Path", level, Vec3.Zero);
        var path = new List<Transform>();
        for (int i = 0; i < data.Path.Points.Count; i++)
        {
            var waypoint = Authoring.Empty($"Waypoint {i + 1}", waypoints.Transform, data.Path.Points[i]);
            waypoint.AddComponent<DrawaGizmo>();
            path.Add(waypoint.Transform);
        }
        var followPath = follower.AddComponent<FollowPath>(f =>
        {
            f.path = path;
            f.speed = data.Path.Speed;
        });
        for (int i = 0; i < data.Cutters.Count; i++)
        {
            Cutter(obstacles, follower.Transform, i, data.Cutters[i], accent);
        }
        return followPath;
    }

    /// <summary>The crowd in roster order, and the reserve, switched off below the launch platform until it is brought in.</summary>
    private static (List<Fighter> Roster, List<Fighter> Reserve) Crowd(Transform level, LevelData data, GameTemplates templates)
    {
        var crowd = Authoring.Empty("Crowd", level, Vec3.Zero);
        var roster = new List<Fighter>();
        for (int i = 0; i < data.Crowd; i++)
        {
            var f = EngineObject.Instantiate(templates.Fighter, crowd.Transform);
            f.Name = $"Fighter {i + 1}";
            roster.Add(f.GetComponent<Fighter>()!);
        }
        var reserve = new List<Fighter>();
        var reserveRoot = Authoring.Empty("Reserve", level, data.Launch.Position + new Vec3(0, -2f, -4f));
        for (int i = 0; i < data.Reserve; i++)
        {
            var f = EngineObject.Instantiate(templates.Fighter, reserveRoot.Transform);
            f.Name = $"Reserve {i + 1}";
            f.SetActive(false);
            reserve.Add(f.GetComponent<Fighter>()!);
        }
        return (roster, reserve);
    }

    private static SceneObject Block(Transform parent, string name, BlockData b, Material material)
    {
        var o = Authoring.Shape(name, parent, MeshShape.Box, b.Position, b.Size, material);
        o.Transform.LocalRotation = Quat.Euler(0, b.Yaw, 0);
        return o;
    }

    private static PlatformProperties Platform(Transform obstacles, Transform details, string name, PlatformData data, Material side, Material top,
        GameTemplates templates)
    {
        var (root, points) = PlatformBody(obstacles, details, name, data.Position, data.Size, data.StandPoints, side, top);
        var enemies = new List<EnemyManager>();
        if (data.Enemies > 0)
        {
            var row = Authoring.Empty($"{name} Enemies", details, Vec3.Zero);
            float topY = data.Position.y + data.Size.y * 0.5f;
            for (int i = 0; i < data.Enemies; i++)
            {
                float x = (i - (data.Enemies - 1) * 0.5f) * 0.9f;
                var enemy = EngineObject.Instantiate(templates.Enemy, data.Position + new Vec3(x, data.Size.y * 0.5f, data.Size.z * 0.35f),
                    Quat.Euler(0, 180, 0), row.Transform);
                enemy.Name = $"{name} Enemy {i + 1}";
                enemy.Transform.Position = new Vec3(enemy.Transform.Position.x, topY, enemy.Transform.Position.z);
                enemies.Add(enemy.GetComponent<EnemyManager>()!);
            }
        }
        WorldText? counter = data.Enemies > 0 ? Counter(details, root.Transform, data.Size, CounterHeight) : null;
        return root.AddComponent<PlatformProperties>(p =>
        {
            p.targetPointsParent = points;
            p.enemis = enemies;
            p.counterTxt = counter;
        });
    }

    private static PlatformProperties BossPlatform(Transform obstacles, Transform details, BossData data, Material side, Material top, GameTemplates templates)
    {
        var (root, points) = PlatformBody(obstacles, details, "Boss Platform", data.Position, data.Size, data.StandPoints, side, top);
        var boss = EngineObject.Instantiate(templates.Boss, data.Position + new Vec3(0, data.Size.y * 0.5f, data.Size.z * 0.3f), Quat.Euler(0, 180, 0), details);
        boss.Name = "Boss";
        var counter = Counter(details, root.Transform, data.Size, BossCounterHeight);
        return root.AddComponent<PlatformProperties>(p =>
        {
            p.targetPointsParent = points;
            p.enemis = new List<EnemyManager> { boss.GetComponent<EnemyManager>()! };
            p.isBossLevel = true;
            p.enemyCount = data.EnemyCount;
            p.counterTxt = counter;
        });
    }

    /// <summary>A platform's box with its solid collider on the platform layer, its top, and its stand points.</summary>
    private static (SceneObject Root, Transform Points) PlatformBody(Transform obstacles, Transform details, string name, Vec3 position, Vec3 size,
        int standPoints, Material side, Material top)
    {
        var root = Authoring.Shape(name, obstacles, MeshShape.Box, position, size, side);
        root.Layer = GameLayers.Platforms;
        root.IsStatic = true;
        root.AddComponent<BoxCollider>();
        // Children of a scaled platform would stretch with it: the top and the stand points hang from an
        // unscaled holder beside it instead, placed in world units.
        var surface = Authoring.Empty($"{name} Surface", details, position + new Vec3(0, size.y * 0.5f, 0));
        Authoring.Shape("Top", surface.Transform, MeshShape.Box, new Vec3(0, 0.03f, 0), new Vec3(size.x - 0.3f, 0.06f, size.z - 0.3f), top)
            .GetComponent<MeshRenderer>()!.CastShadow = false;
        var points = Authoring.Empty("Stand Points", surface.Transform, Vec3.Zero);
        foreach (var p in StandPointLayout(size, standPoints))
        {
            Authoring.Empty($"Stand Point {points.Transform.ChildCount}", points.Transform, p);
        }
        return (root, points.Transform);
    }

    /// <summary>
    /// Stand points on a platform's top, relative to its centre: entry 0 near the back edge, where the crowd
    /// gathers to be fired, then rows across the top from the back to the front.
    /// </summary>
    internal static List<Vec3> StandPointLayout(Vec3 size, int count)
    {
        var list = new List<Vec3> { new(0, 0, -size.z * 0.25f) };
        int columns = Math.Max(1, (int)MathF.Floor((size.x - 1f) / StandSpacing) + 1);
        int rows = Math.Max(1, (int)MathF.Floor((size.z - 1f) / StandSpacing) + 1);
        float x0 = -(columns - 1) * StandSpacing * 0.5f;
        float z0 = -(rows - 1) * StandSpacing * 0.5f;
        for (int r = 0; r < rows && list.Count < count; r++)
        {
            for (int c = 0; c < columns && list.Count < count; c++)
            {
                var p = new Vec3(x0 + c * StandSpacing, 0, z0 + r * StandSpacing);
                if (Vec3.Distance(p, list[0]) > StandSpacing * 0.6f)
                {
                    list.Add(p);
                }
            }
        }
        // A platform asked for more points than its top holds in a grid: the rest share the grid at half spacing.
        for (int i = 0; list.Count < count; i++)
        {
            list.Add(list[1 + i % Math.Max(1, list.Count - 1)] + new Vec3(StandSpacing * 0.5f, 0, StandSpacing * 0.5f));
        }
        return list;
    }

    /// <summary>How high over a platform's top its counter floats: over the enemies' horns, and over the taller boss's.</summary>
    private const float CounterHeight = 2.6f;
    private const float BossCounterHeight = 3.9f;

    /// <summary>A counter over a platform: the label sits on a holder, so that hiding the label's parent hides the whole counter.</summary>
    private static WorldText Counter(Transform details, Transform platform, Vec3 size, float height)
    {
        var holder = new SceneObject($"{platform.SceneObject.Name} Counter", details);
        holder.Transform.Position = platform.Position + new Vec3(0, size.y * 0.5f + height, size.z * 0.35f);
        return new SceneObject("Label", holder.Transform).AddComponent<WorldText>(t =>
        {
            LabelLook.Dress(t, 0.9f, Rgba.White);
            // What a platform holds must be read from the launcher, however far along the course it stands.
            t.MinScreenHeight = 1f / 40f;
        });
    }

    private static void Gate(Transform parent, int index, GateData g, Material material, Material ink, Material frame)
    {
        var gate = Authoring.Empty($"Gate {index + 1}", parent, g.Position);
        gate.Transform.LocalScale = g.Size;
        // A gate that gives nothing has no pane: only its frame shows.
        if (GateLook.Tint(g.Type) is { } tint)
        {
            gate.AddComponent<MeshRenderer>(r =>
            {
                r.Shape = MeshShape.Box;
                r.SharedMaterial = material;
                r.CastShadow = false;
            });
            gate.AddComponent<ColorProperty>(p => p.color = tint);
        }
        gate.Layer = GameLayers.Gates;
        gate.AddComponent<BoxCollider>(c => c.IsTrigger = true);
        gate.AddComponent<MultiplierProperties>(m =>
        {
            m.multiPlier = g.Type;
            m.amoumt = g.Amount;
        });
        GateLook.Dress(gate, g.Size, g.Type, g.Amount, ink, frame);
    }

    private static void Breakable(Transform parent, int index, BreakableData b, Material material)
    {
        var crate = Block(parent, $"Crate {index + 1}", b.Block, material);
        crate.AddComponent<BoxCollider>();
        // The broken crate: eight pieces that the hit blows apart.
        var broken = SceneObject.CreateTemplate($"Broken Crate {index + 1}");
        var piece = b.Block.Size * 0.5f;
        for (int i = 0; i < 8; i++)
        {
            var offset = new Vec3((i & 1) == 0 ? -0.25f : 0.25f, (i & 2) == 0 ? -0.25f : 0.25f, (i & 4) == 0 ? -0.25f : 0.25f);
            var p = Authoring.Shape($"Piece {i + 1}", broken.Transform, MeshShape.Box, Vec3.Scale(offset, b.Block.Size), piece * 0.95f, material);
            p.Layer = GameLayers.LooseObjects;
            p.AddComponent<Body>(body => body.Mass = 0.3f);
            p.AddComponent<BoxCollider>();
            p.AddComponent<SelfDestruct>(s => s.after = 4f);
        }
        crate.AddComponent<Breakable>(k => k.Author(broken, b.BreakForce, 100f));
    }

    private static void Cutter(Transform obstacles, Transform follower, int index, CutterData c, Material accent)
    {
        var blade = Authoring.Shape($"Cutter {index + 1}", follower, MeshShape.Box, c.Blade.Position, c.Blade.Size,
            new Material("Blade", Rgba.FromHex("#c8ccd4")) { Emission = 0.2f });
        // The blade rides the path; a body that ignores gravity lets it meet the crates and hangers it passes.
        blade.AddComponent<Body>(b => b.UseGravity = false);
        blade.AddComponent<BoxCollider>(b => b.IsTrigger = true);
        blade.AddComponent<CutterManager>();

        // A hanger is a bar whose collider the blade switches off; the crates hang from the first one and
        // drop onto the course, solid, when the blade reaches them.
        Transform? firstHanger = null;
        for (int i = 0; i < c.Barriers.Count; i++)
        {
            var b = c.Barriers[i];
            var hanger = Authoring.Empty($"Hanger {index + 1}.{i + 1}", obstacles, b.Position);
            hanger.Transform.LocalRotation = Quat.Euler(0, b.Yaw, 0);
            hanger.Layer = GameLayers.CutterDisabled;
            hanger.IsStatic = true;
            hanger.AddComponent<BoxCollider>(box => box.Size = b.Size);
            hanger.AddComponent<HideWhenCut>();
            Authoring.Shape("Bar", hanger.Transform, MeshShape.Box, Vec3.Zero, b.Size, accent);
            firstHanger ??= hanger.Transform;
        }
        var crateMaterial = new Material("Crate", Rgba.FromHex("#b07a45"));
        for (int i = 0; i < c.Loose.Count; i++)
        {
            var l = c.Loose[i];
            var crate = new SceneObject($"Loose Crate {index + 1}.{i + 1}", firstHanger ?? obstacles);
            crate.Transform.Position = l.Position;
            crate.Transform.Rotation = Quat.Euler(0, l.Yaw, 0);
            crate.Layer = GameLayers.LooseObjects;
            crate.AddComponent<Body>(b =>
            {
                b.IsKinematic = true;
                b.Mass = 2f;
            });
            crate.AddComponent<BoxCollider>(box =>
            {
                box.Size = l.Size;
                box.IsTrigger = true;
            });
            Authoring.Shape("Box", crate.Transform, MeshShape.Box, Vec3.Zero, l.Size, crateMaterial);
        }
    }

    private static void DarkZone(Transform level, PlatformProperties platform, PlatformData data, DarkZoneData zone, Material material, GameTemplates templates)
    {
        var box = Authoring.Shape($"Dark Zone over {platform.Name}", level, MeshShape.Box, data.Position + new Vec3(0, data.Size.y * 0.5f + 1.6f, 0),
            new Vec3(data.Size.x, 2f, data.Size.z), material);
        box.GetComponent<MeshRenderer>()!.CastShadow = false;
        box.Layer = GameLayers.DarkFighterZones;
        box.AddComponent<BoxCollider>(c => c.IsTrigger = true);
        var waiting = new List<Fighter>();
        var layout = StandPointLayout(data.Size, data.StandPoints);
        float topY = data.Position.y + data.Size.y * 0.5f;
        for (int i = 0; i < zone.Fighters; i++)
        {
            // Dark fighters wait on the points after stand point 0, which stays free for the crowd's leader.
            var p = layout[1 + i];
            var f = EngineObject.Instantiate(templates.DarkFighter, new Vec3(data.Position.x + p.x, topY, data.Position.z + p.z), Quat.Identity, level);
            f.Name = $"Dark Fighter {i + 1}";
            waiting.Add(f.GetComponent<Fighter>()!);
        }
        box.AddComponent<TargetPlateform>(t =>
        {
            t._Platform = platform;
            t.darkFighters = waiting;
        });
    }

    private static void Launcher(Transform level, PlatformProperties launch, List<Fighter> roster, List<Fighter> reserve, Transform obstacles,
        GameTemplates templates)
    {
        var launcher = Authoring.Empty("Launcher", level, launch.Transform.Position);
        var lineObject = new SceneObject("Preview Line", launcher.Transform);
        var line = lineObject.AddComponent<LineRenderer>(l =>
        {
            l.Color = new Rgba(1f, 1f, 1f, 0.85f);
            l.Width = 0.12f;
        });
        line.Enabled = false;
        launcher.AddComponent<Projection>(p =>
        {
            p._line = line;
            p._obstaclesParent = obstacles;
            p._maxPhysicsFrameIterations = 150;
        });
        launcher.AddComponent<AudioSource>(s => templates.ConfigureSource(s, GameSounds.Fire));
        var counterHolder = new SceneObject("Crowd Counter", launcher.Transform);
        counterHolder.Transform.LocalPosition = new Vec3(0, 2.4f, 0);
        var counter = new SceneObject("Label", counterHolder.Transform).AddComponent<WorldText>(t => LabelLook.Dress(t, 0.8f, Rgba.White));
        var aim = new SceneObject("Aim", launcher.Transform);
        var movement = launcher.AddComponent<MovementController>(m =>
        {
            m.fighter = roster;
            m.extraFighters = reserve;
            m.firstPlateform = launch;
            m.trejectoryPointer = templates.Ghost.GetComponent<TrejectoryPointer>();
            m.counterTxt = counter;
            m.target = aim.Transform;
            m._clip = templates.FireClip;
            // A flight between platforms takes about two seconds: the regroup waits for the crowd to land.
            m.waitToCheckFighterData = RegroupDelay;
        });
        launcher.AddComponent<PlayerController>(p => p.mPlayer = movement);
    }
}
