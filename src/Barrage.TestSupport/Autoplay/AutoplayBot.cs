using Barrage.Platform;

namespace Barrage.TestSupport;

/// <summary>
/// Plays the loaded level the way a player would, through touches only: it taps the main menu's Play control, puts
/// a finger down, swings the barrel across its range with small drags while reading the preview line, keeps the
/// swing whose arc ends best on the next platform (through the best gate, clear of death zones), swings back to
/// it and lifts the finger. Between shots it waits until the crowd has landed and the fights are over; when the
/// level ends it stays until the end panel shows. It plays its host's run, whichever run is current when it is
/// called.
/// </summary>
public sealed class AutoplayBot
{
    /// <summary>Degrees of swing the bot tries either side of straight ahead.</summary>
    public const float SweepDegrees = 40f;

    /// <summary>Degrees between two tried swings.</summary>
    public const float SweepStep = 1f;

    private readonly HeadlessHost _host;

    public AutoplayBot(HeadlessHost host)
    {
        _host = host;
    }

    /// <summary>A swing that sends the whole volley off the course into the abyss, on every shipped level.</summary>
    public const float AbyssYaw = SweepDegrees;

    /// <summary>Most shots the bot fires in one level before it gives up.</summary>
    public int MaxShots { get; init; } = 12;

    /// <summary>Most game time one level may take.</summary>
    public double MaxSeconds { get; init; } = 150;

    /// <summary>
    /// Seconds the bot stays on a level that has ended, as a player would: the end panel comes up and the jingle
    /// plays out. It stays at least until the end panel shows.
    /// </summary>
    public float EndSeconds { get; init; } = 2f;

    /// <summary>Opens the settings and closes them again once play has started, before the first shot.</summary>
    public bool VisitSettings { get; init; }

    /// <summary>Hears the name of every control of the screens the bot presses.</summary>
    public Action<string>? Pressed { get; init; }

    private ScreenFinger Finger => new(_host) { Pressed = Pressed };

    /// <summary>True once the game was asked to quit (the window was closed): no more frames run.</summary>
    private bool Stopped => Engine.Window.QuitRequested;

    /// <summary>Hears "aim" each time the bot has swung to the swing it fires, with the arc drawn and the finger still down.</summary>
    public Action<string>? Moment { get; init; }

    /// <summary>Hears a line per shot: where the crowd stood, the swing chosen and its score.</summary>
    public Action<string>? Trace { get; init; }

    /// <summary>Picks the swing for each shot; the default scores the preview line (tests may fire straight, say).</summary>
    public Func<AutoplayBot, float>? ChooseYaw { get; init; }

    private Engine Engine => _host.Engine;

    private static Vec2 FingerStart => new(Screen.Width * 0.5f, Screen.Height * 0.35f);

    public int Shots { get; private set; }

    private GameState State => GameAssets.GameStateVariable(Engine.Assets).Value;

    private static MovementController? Launcher => LevelManager.Instance?.Player?.mPlayer;

    /// <summary>Plays the active level to its end, or until the bot runs out of shots or time.</summary>
    public LevelOutcome Play()
    {
        using var run = Engine.Enter();
        var manager = LevelManager.Instance ?? throw new InvalidOperationException("no level is loaded");
        int number = manager.startLevel;
        string name = manager.Levels!.GetChild(manager.currentLevel).SceneObject.Name;
        double start = Engine.Clock.Time;
        Shots = 0;
        _host.Run(2);
        TapPlay();
        if (VisitSettings)
        {
            Finger.VisitSettings();
        }
        string? reason = null;
        while (true)
        {
            if (State is GameState.LevelComplete or GameState.LevelFail)
            {
                break;
            }
            if (Stopped)
            {
                reason = "the game was closed";
                break;
            }
            if (Engine.Clock.Time - start > MaxSeconds)
            {
                reason = "ran out of time";
                break;
            }
            if (Shots >= MaxShots)
            {
                reason = "ran out of shots";
                break;
            }
            if (!WaitUntilSettled(start))
            {
                continue;
            }
            if (State is GameState.LevelComplete or GameState.LevelFail)
            {
                break;
            }
            var launcher = Launcher;
            if (launcher == null || !launcher.fighterPrefab.IsAlive() || launcher.fighter.Count == 0)
            {
                // Nothing left to fire: the level's outcome is on its way.
                _host.Run(30);
                continue;
            }
            Shoot();
        }
        bool won = State == GameState.LevelComplete;
        if (reason == null)
        {
            StayOnTheEnd();
        }
        return new LevelOutcome(number, name, won, Shots, Engine.Clock.Time - start, won ? null : reason ?? "the crowd ran out");
    }

    /// <summary>Taps the main menu's Play control with a finger on the screen; does nothing when the menu does not show.</summary>
    public void TapPlay() => Finger.PressPlay();

    /// <summary>Runs frames until the end panel shows, and on until <see cref="EndSeconds"/> have passed since the end.</summary>
    private void StayOnTheEnd()
    {
        double ended = Engine.Clock.Time;
        var screens = Finger.Screens;
        _host.RunUntil(() => screens.EndPanelControl != null, 600);
        float left = EndSeconds - (float)(Engine.Clock.Time - ended);
        if (left > 0f)
        {
            _host.RunSeconds(left);
        }
    }

    /// <summary>Aims with a full sweep and fires.</summary>
    public void Shoot()
    {
        using var run = Engine.Enter();
        var touches = _host.Touches;
        touches.Down(0, FingerStart);
        _host.Run(1);
        float yaw = ChooseYaw?.Invoke(this) ?? Sweep();
        SwingTo(yaw);
        Moment?.Invoke("aim");
        if (Trace is { } trace)
        {
            var launcher = Launcher!;
            var target = NextPlatform();
            trace(FormattableString.Invariant(
                $"  shot {Shots + 1} at {Engine.Clock.Time:0.0} s: {launcher.fighter.Count} fighters at {launcher.Transform.Position}, swing {yaw:0} deg towards {target?.Name ?? "nothing"}, score {ArcScore(target):0}"));
        }
        touches.Up(0);
        _host.Run(1);
        Shots++;
    }

    /// <summary>The yaw in degrees of the leading fighter's launch direction (0 straight ahead, positive to the right).</summary>
    public static float CurrentYaw()
    {
        var f = Launcher!.fighterPrefab!._ballSpawn!.Forward;
        return MathF.Atan2(f.x, f.z) * 180f / MathF.PI;
    }

    /// <summary>Drags the held finger so that the barrel turns to <paramref name="yaw"/>; the preview line follows.</summary>
    public void SwingTo(float yaw)
    {
        using var run = Engine.Enter();
        var launcher = Launcher!;
        // A drag of dx pixels swings the barrel by -dx x speedModifier degrees to the right.
        float degreesPerPixel = -launcher.speedModifier;
        for (int i = 0; i < 3; i++)
        {
            float need = yaw - CurrentYaw();
            if (MathF.Abs(need) < 0.05f)
            {
                break;
            }
            _host.Touches.MoveBy(0, new Vec2(need / degreesPerPixel, 0));
            _host.Run(1);
        }
        // One still frame so the line shows the final swing.
        _host.Run(1);
    }

    private float Sweep()
    {
        var target = NextPlatform();
        float bestYaw = CurrentYaw();
        float bestScore = float.NegativeInfinity;
        for (float yaw = -SweepDegrees; yaw <= SweepDegrees + 0.001f; yaw += SweepStep)
        {
            SwingTo(yaw);
            float score = ArcScore(target);
            if (score > bestScore)
            {
                bestScore = score;
                bestYaw = yaw;
            }
        }
        return bestYaw;
    }

    /// <summary>The platform after the one the launcher stands on, along the course; null when it stands on the last.</summary>
    public static PlatformProperties? NextPlatform()
    {
        var launcher = Launcher!;
        var platforms = PlatformsOfActiveLevel();
        if (platforms.Count == 0)
        {
            return null;
        }
        int current = 0;
        float best = float.MaxValue;
        for (int i = 0; i < platforms.Count; i++)
        {
            float d = Vec3.Distance(Flat(platforms[i].Transform.Position), Flat(launcher.Transform.Position));
            if (d < best)
            {
                best = d;
                current = i;
            }
        }
        return current + 1 < platforms.Count ? platforms[current + 1] : platforms[current];
    }

    private static List<PlatformProperties> PlatformsOfActiveLevel()
    {
        var level = LevelManager.Instance!.levelProperties!;
        var list = level.GetComponentsInChildren<PlatformProperties>();
        list.Sort((a, b) => a.Transform.Position.z.CompareTo(b.Transform.Position.z));
        return list;
    }

    private static Vec3 Flat(Vec3 v) => new(v.x, 0, v.z);

    /// <summary>
    /// How good the drawn arc is: landing well inside <paramref name="target"/> scores high, nearer its middle
    /// higher; gates that add fighters on the way add to it; a death zone before the landing sinks it.
    /// </summary>
    public static float ArcScore(PlatformProperties? target)
    {
        var line = Launcher!._projection!._line!;
        var points = line.Points;
        if (target == null || points.Length < 2)
        {
            return float.NegativeInfinity;
        }
        var level = LevelManager.Instance!.levelProperties!;
        Box box = Box.Of(target.Transform);
        float top = box.Max.y;
        float score = 0f;
        int landing = -1;
        for (int i = 1; i < points.Length; i++)
        {
            var p = points[i];
            bool descending = p.y <= points[i - 1].y;
            if (descending && p.y <= top + 1.2f && p.y >= top - 0.6f && box.ContainsFlat(p, margin: 0.7f))
            {
                landing = i;
                break;
            }
        }
        int end = landing < 0 ? points.Length : landing + 1;
        foreach (var gate in level.GetComponentsInChildren<MultiplierProperties>())
        {
            var g = Box.Of(gate.Transform).Grown(0.2f);
            for (int i = 0; i < end; i++)
            {
                if (g.Contains(points[i]))
                {
                    score += gate.multiPlier switch
                    {
                        MultiplierType.Plus => 12f * gate.amoumt,
                        MultiplierType.Multiply => 20f * gate.amoumt,
                        _ => -4f,
                    };
                    break;
                }
            }
        }
        foreach (var collider in level.GetComponentsInChildren<BoxCollider>())
        {
            if (collider.SceneObject.Layer != PhysicsLayers.DeathZones || collider.SceneObject.Name == "Abyss")
            {
                continue;
            }
            var d = Box.Of(collider.Transform).Grown(0.5f);
            for (int i = 0; i < end; i++)
            {
                if (d.Contains(points[i]))
                {
                    score -= 1000f;
                    break;
                }
            }
        }
        if (landing < 0)
        {
            float nearest = float.MaxValue;
            foreach (var p in points)
            {
                nearest = MathF.Min(nearest, Vec3.Distance(Flat(p), Flat(box.Centre)));
            }
            return score - 200f - nearest;
        }
        float off = Vec3.Distance(Flat(points[landing]), Flat(box.Centre));
        return score + 100f - 8f * off;
    }

    /// <summary>
    /// Runs frames until no firing sequence runs, nobody walks to a fight and the crowd has come to rest, then a
    /// moment more for the regroup. False when the level ended or time ran out meanwhile.
    /// </summary>
    private bool WaitUntilSettled(double start)
    {
        int calm = 0;
        while (Engine.Clock.Time - start <= MaxSeconds && !Stopped)
        {
            if (State is GameState.LevelComplete or GameState.LevelFail)
            {
                return false;
            }
            calm = Settled() ? calm + 1 : 0;
            if (calm >= 45)
            {
                return true;
            }
            _host.Run(1);
        }
        return false;
    }

    private static bool Settled()
    {
        var launcher = Launcher;
        if (launcher == null || launcher.ActiveFiringSequences > 0)
        {
            return false;
        }
        foreach (var f in launcher.fighter)
        {
            if (!f.IsAlive() || !f.SceneObject.ActiveInHierarchy)
            {
                continue;
            }
            if (f.bounceItem is { isWalk: true })
            {
                return false;
            }
            if (f._rb is { } rb && rb.Velocity.SqrMagnitude > 0.3f * 0.3f && f.Transform.Position.y > -5f)
            {
                return false;
            }
        }
        foreach (var e in Scenes.FindAll<EnemyManager>())
        {
            if (e.isWalk)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>An axis-aligned box around a scaled, unrotated-or-turned block, from its transform.</summary>
    private readonly record struct Box(Vec3 Min, Vec3 Max)
    {
        public Vec3 Centre => (Min + Max) * 0.5f;

        public static Box Of(Transform t)
        {
            Vec3 half = t.LossyScale * 0.5f;
            var rot = t.Rotation;
            Vec3 ex = Abs(rot * new Vec3(half.x, 0, 0)) + Abs(rot * new Vec3(0, half.y, 0)) + Abs(rot * new Vec3(0, 0, half.z));
            return new Box(t.Position - ex, t.Position + ex);
        }

        public Box Grown(float by) => new(Min - new Vec3(by, by, by), Max + new Vec3(by, by, by));

        public bool Contains(Vec3 p) => p.x >= Min.x && p.x <= Max.x && p.y >= Min.y && p.y <= Max.y && p.z >= Min.z && p.z <= Max.z;

        public bool ContainsFlat(Vec3 p, float margin) =>
            p.x >= Min.x + margin && p.x <= Max.x - margin && p.z >= Min.z + margin && p.z <= Max.z - margin;

        private static Vec3 Abs(Vec3 v) => new(MathF.Abs(v.x), MathF.Abs(v.y), MathF.Abs(v.z));
    }
}
