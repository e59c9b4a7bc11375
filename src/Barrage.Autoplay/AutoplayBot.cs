using Barrage.Combat;
using Barrage.Flow;
using Barrage.Launch;
using Barrage.Platform;
using Barrage.Startup;

namespace Barrage.Autoplay;

/// <summary>
/// Plays the loaded level the way a player would, through touches or the keys only: it taps the main menu's Play
/// control, starts aiming, swings the barrel across its range while reading the drawn arc, keeps the swing whose arc ends
/// best on a platform further along (through the best gates, clear of death zones, away from spinners' hubs),
/// swings back to it and fires. Before it aims it waits for a blade still on its way to a barrier; when no swing
/// lands it waits a moment and looks again; and it fires through a spinner just after an arm has crossed the arc.
/// Between shots it waits until the crowd has landed and the fights are over; when the level ends it stays until
/// the end panel shows. It plays its host's run, whichever run is current when it is called.
/// </summary>
public sealed class AutoplayBot
{
    /// <summary>Degrees of swing the bot tries either side of straight ahead.</summary>
    public const float SweepDegrees = 40f;

    /// <summary>Degrees between two tried swings.</summary>
    public const float SweepStep = 1f;

    /// <summary>The swings a sweep tries: every <see cref="SweepStep"/> from -<see cref="SweepDegrees"/> to +<see cref="SweepDegrees"/>.</summary>
    public static readonly int SweepCount = (int)MathF.Round(2f * SweepDegrees / SweepStep) + 1;

    /// <summary>Sweeps in one shot before the bot fires its best miss: the way may open meanwhile.</summary>
    private const int SweepTries = 8;

    /// <summary>Frames between two sweeps that found no landing.</summary>
    private const int FramesBetweenSweeps = 60;

    /// <summary>Longest wait for a spinner's arm to cross the arc, and for a blade to reach its barrier, in frames.</summary>
    private const int LongestWait = 60 * 15;

    /// <summary>Frames a replayed shot keeps for putting the finger down and swinging, before it fires.</summary>
    private const int FramesToSwing = 12;

    private readonly HeadlessHost _host;
    private readonly List<ShotRecord> _record = new();

    /// <summary>The frame the bot's own aim was done in, before it waited on a spinner; null until it is.</summary>
    private long? _aimed;

    /// <summary>A bot for <paramref name="host"/>'s run, playing through <paramref name="input"/>.</summary>
    public AutoplayBot(HeadlessHost host, BotInput input = BotInput.Touch)
    {
        _host = host;
        Hand = input == BotInput.Keys ? new KeysHand(host) : new TouchHand(host);
    }

    public IBotHand Hand { get; }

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

    /// <summary>Picks the swing for each shot instead of a sweep (tests may fire straight, say).</summary>
    public Func<AutoplayBot, float>? ChooseYaw { get; init; }

    /// <summary>
    /// Shots to fire as given rather than chosen: for shot i (from 0) a record makes the bot swing to its yaw and
    /// fire once the finger has been down its hold frames; null lets the bot choose. Replays a play with one swing changed.
    /// </summary>
    public Func<int, ShotRecord?>? Plan { get; init; }

    /// <summary>The shots fired so far in this level, in order.</summary>
    public IReadOnlyList<ShotRecord> Record => _record;

    private Engine Engine => _host.Engine;

    public int Shots { get; private set; }

    private GameState State => GameAssets.GameStateVariable(Engine.Assets).Value;

    private static MovementController? Launcher => LevelManager.Instance?.Player?.mPlayer;

    private static LevelProperties Level => LevelManager.Instance!.levelProperties!;

    private static ReadOnlySpan<Vec3> Arc => Launcher!._projection!._line!.Points;

    /// <summary>Degrees the barrel turns to the right per pixel of drag to the right.</summary>
    public static float DegreesPerPixel() => -Launcher!.speedModifier;

    /// <summary>Plays the active level to its end, or until the bot runs out of shots or time.</summary>
    public LevelOutcome Play()
    {
        using var run = Engine.Scope();
        var manager = LevelManager.Instance ?? throw new InvalidOperationException("no level is loaded");
        int number = manager.startLevel;
        string name = manager.Levels!.GetChild(manager.currentLevel).SceneObject.Name;
        double start = Engine.Clock.Time;
        Shots = 0;
        _record.Clear();
        _host.Run(2);
        TapPlay();
        if (VisitSettings)
        {
            Finger.VisitSettings();
        }
        string? reason = ShootUntilTheEnd(start);
        bool won = State == GameState.LevelComplete;
        int left = FightersLeft();
        if (reason == null)
        {
            StayOnTheEnd();
        }
        return new LevelOutcome(number, name, won, Shots, Engine.Clock.Time - start, won ? null : reason ?? "the crowd ran out")
        {
            FightersLeft = left,
            Record = _record.ToList(),
        };
    }

    /// <summary>
    /// Shoots, each time the crowd has settled, until the level ends (null) or the bot must stop: then it says why
    /// (the window was closed, the level's time or shots ran out).
    /// </summary>
    private string? ShootUntilTheEnd(double start)
    {
        while (!Ended)
        {
            if (WhyStop(start) is { } reason)
            {
                return reason;
            }
            if (!WaitUntilSettled(start) || Ended)
            {
                continue;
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
        return null;
    }

    private bool Ended => State is GameState.LevelComplete or GameState.LevelFail;

    private string? WhyStop(double start) =>
        Stopped ? "the game was closed"
        : Engine.Clock.Time - start > MaxSeconds ? "ran out of time"
        : Shots >= MaxShots ? "ran out of shots"
        : null;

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

    /// <summary>Aims (with a full sweep, unless a swing is chosen or planned) and fires.</summary>
    public void Shoot()
    {
        using var run = Engine.Scope();
        // Firing at a barrier that a blade is about to cut would waste the crowd.
        for (int waited = 0; waited < LongestWait && ArcReading.BarrierStillComing(Level); waited += 10)
        {
            _host.Run(10);
        }
        long pressed = Engine.Clock.FrameCount;
        var planned = Plan?.Invoke(Shots);
        if (planned != null)
        {
            // A replay fires on the very frame the play did. What the finger does before it swings moves nothing in
            // the world, so the hold is waited out with the finger up, sparing a prediction every frame.
            _host.Run(Math.Max(0, planned.HoldFrames - FramesToSwing));
        }
        Hand.Press();
        _host.Run(1);
        var reading = new ArcReading(Level, Launcher!.Transform.Position);
        IReadOnlyList<float> candidates = Array.Empty<float>();
        float yaw;
        if (planned != null)
        {
            yaw = planned.Yaw;
            SwingTo(yaw);
            while (Engine.Clock.FrameCount - pressed < planned.HoldFrames)
            {
                _host.Run(1);
            }
            if (planned.TimesSpinners)
            {
                WaitForSpinner(reading);
            }
        }
        else if (ChooseYaw != null)
        {
            yaw = ChooseYaw(this);
            SwingTo(yaw);
        }
        else
        {
            (yaw, candidates) = Aim(reading);
        }
        Moment?.Invoke("aim");
        if (Trace is { } trace)
        {
            var verdict = reading.Read(Arc);
            trace(FormattableString.Invariant(
                $"  shot {Shots + 1} at {Engine.Clock.Time:0.0} s: {Launcher!.fighter.Count} fighters at {Launcher.Transform.Position}, swing {yaw:0} deg towards {verdict.Landing?.Name ?? "nothing"}, score {verdict.Score:0}, {candidates.Count} swings land"));
        }
        int aimed = (int)((_aimed ?? Engine.Clock.FrameCount) - pressed);
        _aimed = null;
        _record.Add(new ShotRecord(yaw, (int)(Engine.Clock.FrameCount - pressed), candidates) { AimedFrames = aimed });
        Hand.Release();
        _host.Run(1);
        Shots++;
    }

    /// <summary>The yaw in degrees of the leading fighter's launch direction (0 straight ahead, positive to the right).</summary>
    public static float CurrentYaw()
    {
        var f = Launcher!.fighterPrefab!._ballSpawn!.Forward;
        return MathF.Atan2(f.x, f.z) * 180f / MathF.PI;
    }

    /// <summary>Swings the aiming barrel to <paramref name="yaw"/>, as near as the hand can; the arc follows.</summary>
    public void SwingTo(float yaw)
    {
        using var run = Engine.Scope();
        for (int i = 0; i < 3; i++)
        {
            float need = yaw - CurrentYaw();
            if (MathF.Abs(need) < Hand.Resolution)
            {
                break;
            }
            Hand.Swing(need);
        }
        // One still frame so the line shows the final swing.
        _host.Run(1);
    }

    /// <summary>
    /// Sweeps the barrel's range until some swing lands (looking again a moment later when none does), swings to
    /// the best, and through a spinner waits for an arm to cross the arc. Returns the swing, and the swings worth
    /// trying: those that landed, or that a spinner stopped.
    /// </summary>
    private (float Yaw, IReadOnlyList<float> Landing) Aim(ArcReading reading)
    {
        var landing = new List<float>();
        float bestYaw = CurrentYaw();
        for (int attempt = 0; attempt < SweepTries; attempt++)
        {
            float bestScore = float.NegativeInfinity;
            bool anyLands = false;
            landing.Clear();
            for (int i = 0; i < SweepCount; i++)
            {
                float yaw = -SweepDegrees + i * SweepStep;
                SwingTo(yaw);
                var verdict = reading.Read(Arc);
                // An arc a spinner's arm stops now may come through once the arm has moved on: it is worth trying.
                anyLands |= verdict.Lands;
                if (verdict.Lands || reading.MeetsSpinner(Arc))
                {
                    landing.Add(yaw);
                }
                if (verdict.Score > bestScore)
                {
                    bestScore = verdict.Score;
                    bestYaw = yaw;
                }
            }
            if (anyLands || !reading.HasWayAhead)
            {
                break;
            }
            _host.Run(FramesBetweenSweeps);
        }
        SwingTo(bestYaw);
        _aimed = Engine.Clock.FrameCount;
        WaitForSpinner(reading);
        return (bestYaw, landing.ToList());
    }

    /// <summary>
    /// When the drawn arc passes within a spinner's reach, waits for an arm to cross it: just after one has, the way
    /// stays open longest, the next arm half a turn behind.
    /// </summary>
    private void WaitForSpinner(ArcReading reading)
    {
        if (!reading.CrossesSpinnerReach(Arc))
        {
            return;
        }
        bool was = reading.MeetsSpinner(Arc);
        for (int i = 0; i < LongestWait; i++)
        {
            _host.Run(1);
            bool now = reading.MeetsSpinner(Arc);
            if (was && !now)
            {
                break;
            }
            was = now;
        }
    }

    /// <summary>Fighters of the crowd still standing: alive, and neither dying nor on their way to a fight.</summary>
    private static int FightersLeft()
    {
        var launcher = Launcher;
        return launcher == null ? 0 : launcher.fighter.Count(f => f.IsAlive() && f.bounceItem is { isWalk: false, isDeath: false });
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
}
