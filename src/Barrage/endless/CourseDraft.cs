using System.Globalization;
using Barrage.Combat;
using Barrage.LevelFile;
using Barrage.Platform;

namespace Barrage.Endless;

/// <summary>
/// One generated level as it is laid out, hop by hop from the launch platform to the boss. Each hop is one of the
/// authored levels' lessons (a gate off to the side, + before x, a curtain, a windmill, crates, a blade, a fork with
/// dark fighters), placed where the crowd's arc passes and sized by a count of the crowd the best line leaves: the
/// boss takes a share of it, so only the best line wins.
/// </summary>
internal sealed class CourseDraft
{
    /// <summary>The most fighters the best line gathers: a bigger crowd is slow to fly and to fight.</summary>
    private const int CrowdCap = 40;

    /// <summary>Reserve fighters the gates may bring in over the whole level (the reader takes 200).</summary>
    private const int ReservePool = 190;

    /// <summary>The lane's half width: no platform lies further to a side than this.</summary>
    private const float LaneHalfWidth = 9f;

    /// <summary>More enemies than this on one platform make a long brawl, and the crowd scatters.</summary>
    private const int MostEnemiesOnAPlatform = 12;

    private const float GateLift = 4.2f;
    private const float PlatformDepth = 8f;

    private static readonly Vec3 GateSize = new(2.5f, 2.6f, 0.3f);

    private readonly int _levelNumber;
    private readonly LevelCurve _curve;
    private readonly EndlessRandom _random;

    private readonly List<PlatformData> _platforms = new();
    private readonly List<GateData> _gates = new();
    private readonly List<BlockData> _walls = new();
    private readonly List<BlockData> _deathZones = new();
    private readonly List<DarkZoneData> _darkZones = new();
    private readonly List<CutterData> _cutters = new();
    private readonly List<BreakableData> _breakables = new();
    private readonly List<RotatorData> _rotators = new();
    private PathData _path = new(Array.Empty<Vec3>(), 1f);

    /// <summary>The crowd the best line has where it stands now.</summary>
    private int _crowd;

    private int _reserveUsed;
    private Vec3 _from = Vec3.Zero;
    private BossData? _boss;

    public CourseDraft(int levelNumber, int attempt, LevelCurve curve)
    {
        _levelNumber = levelNumber;
        _curve = curve;
        _random = new EndlessRandom(levelNumber, attempt);
    }

    private enum Hop
    {
        Aside,
        Order,
        Curtain,
        Windmill,
        Crates,
        Blade,
        Fork,
    }

    public LevelData Make()
    {
        int crowd = _random.Whole(5, 6);
        _crowd = crowd;
        int hops = _curve.Hops;
        for (int i = 0; i < hops; i++)
        {
            bool last = i == hops - 1;
            var hop = Pick(i, hops - i);
            if (hop == Hop.Fork)
            {
                Fork(toBoss: i == hops - 2);
                i++;
                continue;
            }
            Lay(hop, last);
        }
        // The boss takes a share of what the best line brings: the rest is the room for fighters lost on the way.
        int enemyCount = Math.Clamp((int)MathF.Round(_crowd * _curve.BossShare), 1, 200);
        var boss = _boss! with { EnemyCount = enemyCount };
        string name = string.Create(CultureInfo.InvariantCulture, $"Endless {_levelNumber}");
        return new LevelData(LevelGenerator.FileNameFor(_levelNumber), name, crowd, Math.Min(200, _reserveUsed + 10),
            new PlatformData(Vec3.Zero, new Vec3(6, 1, 6), 9, 0), _platforms, boss, _gates, _walls, _deathZones, _darkZones,
            _cutters, _breakables, _rotators, _path);
    }

    /// <summary>
    /// The kind of the next hop. The first is always off to a side (or a fork), so that firing straight ahead loses;
    /// a crowd already as big as the level allows gets a hop with nothing to gain.
    /// </summary>
    private Hop Pick(int index, int remaining)
    {
        bool canGrow = Amount(1, 2) > 0;
        if (index == 0)
        {
            if (_curve.Cutters && _random.Chance(0.3f))
            {
                return Hop.Blade;
            }
            return _curve.Forks && remaining >= 2 && _random.Chance(0.35f) ? Hop.Fork : Hop.Aside;
        }
        if (!canGrow || !_random.Chance(_curve.FeatureChance))
        {
            return Hop.Aside;
        }
        var kinds = new List<Hop> { Hop.Order, Hop.Curtain };
        if (_curve.Spinners)
        {
            kinds.Add(Hop.Windmill);
        }
        if (_curve.Crates)
        {
            kinds.Add(Hop.Crates);
        }
        if (_curve.Forks && remaining >= 2 && MathF.Abs(_from.x) <= 2f && _platforms.Count <= LevelFileReader.Limits.Platforms - 3)
        {
            kinds.Add(Hop.Fork);
        }
        return kinds[_random.Whole(0, kinds.Count - 1)];
    }

    private void Lay(Hop hop, bool toBoss)
    {
        switch (hop)
        {
            case Hop.Order:
                Order(toBoss);
                break;
            case Hop.Curtain:
                Curtain(toBoss);
                break;
            case Hop.Windmill:
                Windmill(toBoss);
                break;
            case Hop.Crates:
                Crates(toBoss);
                break;
            case Hop.Blade:
                Blade(toBoss);
                break;
            default:
                Aside(toBoss);
                break;
        }
    }

    /// <summary>The next platform off to a side, narrowing with the curve, with a + gate on the way and often a gate that gives less beside it.</summary>
    private void Aside(bool toBoss)
    {
        int side = _random.Side();
        float offset = _random.Range(3.5f, 6f);
        if (MathF.Abs(_from.x + side * offset) > LaneHalfWidth)
        {
            side = -side;
        }
        float dx = side * offset;
        float reach = toBoss ? _random.Range(14f, 14.6f) : _random.Range(13f, 14f);
        var target = new Vec3(_from.x + dx, NextHeight(toBoss), _from.z + MathF.Sqrt(reach * reach - dx * dx));
        int amount = Amount(1, 3);
        var gate = Along(_from, target, 0.45f, GateLift);
        if (amount > 0)
        {
            Gate(gate, MultiplierType.Plus, amount);
            if (_random.Chance(0.6f))
            {
                // Beside it, towards the middle: a gate that gives nothing, or one less.
                var decoy = gate with { x = gate.x - side * 3.2f };
                if (amount >= 3 && _random.Chance(0.5f))
                {
                    Gate(decoy, MultiplierType.Plus, amount - 2);
                }
                else
                {
                    Gate(decoy, MultiplierType.None, 0);
                }
            }
        }
        else
        {
            Gate(gate, MultiplierType.None, 0);
        }
        Land(target, toBoss, toBoss ? 10f : _curve.LandingWidth, amount);
    }

    /// <summary>The same two gates on both sides in the other order: + then x on one, x then + on the other; side walls keep the crowd on the wide platform.</summary>
    private void Order(bool toBoss)
    {
        var (plus, times) = OrderAmounts();
        if (plus == 0)
        {
            Aside(toBoss);
            return;
        }
        int good = _random.Side();
        float depth = toBoss ? 10f : PlatformDepth;
        var target = new Vec3(_from.x, NextHeight(toBoss), _from.z + _random.Range(13.6f, 14.4f));
        float near = _random.Range(3.7f, 4.1f);
        float far = _random.Range(8f, 8.4f);
        foreach (int side in new[] { -1, 1 })
        {
            var first = new Vec3(_from.x + side * 1.5f, _from.y + 4f, _from.z + near);
            var second = new Vec3(_from.x + side * 2.6f, _from.y + 4.3f, _from.z + far);
            bool plusFirst = side == good;
            Gate(first, plusFirst ? MultiplierType.Plus : MultiplierType.Multiply, plusFirst ? plus : times, 2.4f);
            Gate(second, plusFirst ? MultiplierType.Multiply : MultiplierType.Plus, plusFirst ? times : plus, 2.4f);
            _walls.Add(new BlockData(new Vec3(target.x + side * 5.7f, target.y + 1.5f, target.z), new Vec3(depth, 2, 0.4f), side * 90f));
        }
        Land(target, toBoss, 11f, plus * times);
    }

    /// <summary>A death curtain in the middle of the way; the + gate is off to one side of it.</summary>
    private void Curtain(bool toBoss)
    {
        int amount = Math.Max(1, Amount(1, 3));
        int side = _random.Side();
        var target = new Vec3(_from.x, NextHeight(toBoss), _from.z + _random.Range(13.6f, 14.4f));
        Gate(new Vec3(_from.x + side * 2.2f, _from.y + 3.9f, _from.z + 6f), MultiplierType.Plus, amount, 2.8f);
        _deathZones.Add(new BlockData(new Vec3(_from.x + _random.Range(-0.3f, 0.3f), _from.y + 3f, _from.z + 10f), new Vec3(2.6f, 6, 0.3f), 0));
        Land(target, toBoss, 12f, amount);
    }

    /// <summary>
    /// A windmill whose hub blocks straight ahead; the + gate waits behind its blades. The platform lies towards the
    /// gate's side, so that only a shot timed through the blades on that side lands: which side looks free when the
    /// shot is aimed is not left to the windmill's turn.
    /// </summary>
    private void Windmill(bool toBoss)
    {
        int amount = Math.Max(1, Amount(1, 3));
        int side = _random.Side();
        var target = new Vec3(_from.x + side * 2f, NextHeight(toBoss), _from.z + _random.Range(13.6f, 14.4f));
        float speed = _random.Side() * _curve.SpinnerSpeed * _random.Range(0.9f, 1f);
        _rotators.Add(new RotatorData(new BlockData(new Vec3(_from.x, _from.y + 4.6f, _from.z + 7.5f), new Vec3(6.5f, 0.5f, 0.5f), 0),
            ObjectRotator.Axis.Z, speed));
        Gate(new Vec3(_from.x + side * 2.6f, _from.y + GateLift, _from.z + 10f), MultiplierType.Plus, amount, 2.6f);
        Land(target, toBoss, 9f, amount);
    }

    /// <summary>A crate hides the + gate; the first fighter to hit it smashes it open for the rest.</summary>
    private void Crates(bool toBoss)
    {
        int amount = Math.Max(1, Amount(1, 3));
        int side = _random.Side();
        var target = new Vec3(_from.x, NextHeight(toBoss), _from.z + _random.Range(13.6f, 14.4f));
        _breakables.Add(new BreakableData(new BlockData(new Vec3(_from.x + side * 2.2f, _from.y + GateLift, _from.z + 5.5f), new Vec3(2.4f, 2.4f, 1f), 0), 4f));
        Gate(new Vec3(_from.x + side * 2.6f, _from.y + GateLift, _from.z + 7.5f), MultiplierType.Plus, amount, 2.6f);
        Land(target, toBoss, 10f, amount);
    }

    /// <summary>
    /// A blade rides its rail across the way and cuts the barrier in front of the + gate, dropping the crates that hang
    /// from it: fired early, the crowd hits the barrier. A level has one rail, so only its first hop has a blade.
    /// </summary>
    private void Blade(bool toBoss)
    {
        int amount = Amount(3, 3);
        int side = _random.Side();
        var target = new Vec3(_from.x, NextHeight(toBoss), _from.z + _random.Range(13.6f, 14.4f));
        float z = _from.z + 6.3f;
        float x = _from.x + side * 2.6f;
        Gate(new Vec3(x, _from.y + GateLift, z + 0.9f), MultiplierType.Plus, amount, 2.6f);
        var loose = new[]
        {
            new BlockData(new Vec3(x - 1.2f, _from.y + 2.6f, z), new Vec3(0.8f, 0.8f, 0.8f), 0),
            new BlockData(new Vec3(x + 1.2f, _from.y + 2.6f, z), new Vec3(0.8f, 0.8f, 0.8f), 0),
        };
        var barrier = new BlockData(new Vec3(x, _from.y + 4.5f, z), new Vec3(4.6f, 3, 0.3f), 0);
        _cutters.Add(new CutterData(new BlockData(Vec3.Zero, new Vec3(0.9f, 3.4f, 0.9f), 0), loose, new[] { barrier }));
        _path = new PathData(new[] { new Vec3(_from.x - 9f, _from.y + GateLift, z), new Vec3(_from.x + 8f, _from.y + GateLift, z) }, 3f);
        Land(target, toBoss, 10f, amount);
    }

    /// <summary>
    /// Two ways on: dark fighters wait on one side behind a death curtain, a + gate and a platform of enemies on the
    /// other; from both the next platform (or the boss) is straight on, with a + gate on the line from the dark side.
    /// </summary>
    private void Fork(bool toBoss)
    {
        int dark = _random.Side();
        int fighters = _random.Whole(8, 10);
        int enemies = Math.Min(6, _curve.Enemies + 1);
        int gain = Amount(2, 2);
        var darkPlatform = new Vec3(_from.x + dark * 6f, _from.y, _from.z + 12.5f);
        var enemyPlatform = new Vec3(_from.x - dark * 5.5f, _from.y, _from.z + 12.5f);
        Gate(new Vec3(_from.x - dark * 3.4f, _from.y + GateLift, _from.z + 6f), MultiplierType.Plus, Math.Max(1, gain), 2.4f);
        _deathZones.Add(new BlockData(new Vec3(_from.x + dark * 2.6f, _from.y + 3f, _from.z + 6.5f), new Vec3(2.2f, 6, 0.3f), 0));
        int darkCrowd = _crowd + fighters;
        int enemyCrowd = _crowd * (1 + Math.Max(1, gain)) - enemies;
        int start = _crowd;
        _platforms.Add(new PlatformData(darkPlatform, new Vec3(8, 1, PlatformDepth), Math.Clamp(darkCrowd + 12, 30, 200), 0));
        _darkZones.Add(new DarkZoneData(_platforms.Count - 1, fighters));
        _platforms.Add(new PlatformData(enemyPlatform, new Vec3(7, 1, PlatformDepth), Math.Clamp(enemyCrowd + 12, 30, 200), enemies));

        // Onwards from the middle of the fork; the dark side's line passes a + gate.
        var target = new Vec3(_from.x, _from.y, _from.z + 12.5f + (toBoss ? 14.5f : 13.5f));
        _crowd = darkCrowd;
        int onward = Amount(2, 2);
        Gate(Along(darkPlatform, target, 0.52f, 4.4f), onward > 0 ? MultiplierType.Plus : MultiplierType.None, onward, 2.6f);
        _reserveUsed += Math.Max(darkCrowd * onward, start * Math.Max(1, gain));
        Arrive(target, toBoss, 10f, Math.Max(darkCrowd * (1 + onward), enemyCrowd));
    }

    /// <summary>Ends a hop whose best line passes gates giving each fighter <paramref name="perFighter"/>: the reserve brings them in.</summary>
    private void Land(Vec3 target, bool toBoss, float width, int perFighter)
    {
        _reserveUsed += _crowd * perFighter;
        Arrive(target, toBoss, width, _crowd * (1 + perFighter));
    }

    /// <summary>
    /// Ends a hop on <paramref name="target"/> with the best line's crowd of <paramref name="arrived"/>: the platform's
    /// enemies take their share, and the crowd fires on from there.
    /// </summary>
    private void Arrive(Vec3 target, bool toBoss, float width, int arrived)
    {
        if (toBoss)
        {
            float bossWidth = MathF.Max(width, 9f);
            _boss = new BossData(target, new Vec3(bossWidth, 1, 10), Math.Clamp(arrived + 12, 40, 200), 1);
            _crowd = arrived;
            _from = target;
            return;
        }
        int enemies = _random.Whole(Math.Max(1, _curve.Enemies - 2), _curve.Enemies);
        if (arrived > CrowdCap / 2)
        {
            // A crowd near the cap meets a bigger platform of enemies, so that the gates after it have something to give.
            enemies += (arrived - CrowdCap / 2) / 2;
        }
        enemies = Math.Clamp(enemies, 0, Math.Min(MostEnemiesOnAPlatform, arrived / 3));
        _platforms.Add(new PlatformData(target, new Vec3(width, 1, PlatformDepth), Math.Clamp(arrived + 12, 30, 200), enemies));
        _crowd = arrived - enemies;
        _from = target;
    }

    /// <summary>What a + gate gives each fighter: the largest of <paramref name="least"/> to <paramref name="most"/> the crowd and the reserve allow, or 0.</summary>
    private int Amount(int least, int most)
    {
        for (int a = most; a >= least; a--)
        {
            if (_crowd * (1 + a) <= CrowdCap && _reserveUsed + _crowd * a <= ReservePool)
            {
                return a;
            }
        }
        return 0;
    }

    /// <summary>The + and x of an order hop, the largest the crowd and the reserve allow; (0, 0) when none fit.</summary>
    private (int Plus, int Times) OrderAmounts()
    {
        foreach (var (plus, times) in new[] { (3, 3), (2, 3), (3, 2), (2, 2), (1, 3), (1, 2) })
        {
            if (_crowd * (1 + plus * times) <= CrowdCap && _reserveUsed + _crowd * plus * times <= ReservePool)
            {
                return (plus, times);
            }
        }
        return (0, 0);
    }

    /// <summary>Mostly level ground; now and then a step up of one, and back down.</summary>
    private float NextHeight(bool toBoss) =>
        toBoss ? 0f : _from.y > 0f ? (_random.Chance(0.5f) ? 0f : _from.y) : (_random.Chance(0.2f) ? 1f : 0f);

    private void Gate(Vec3 position, MultiplierType type, int amount, float width = 2.5f) =>
        _gates.Add(new GateData(position, GateSize with { x = width }, type, type == MultiplierType.None ? 0 : amount));

    /// <summary>The point <paramref name="f"/> of the way from <paramref name="a"/> to <paramref name="b"/>, <paramref name="lift"/> above the line between their tops.</summary>
    private static Vec3 Along(Vec3 a, Vec3 b, float f, float lift) =>
        new(a.x + (b.x - a.x) * f, a.y + (b.y - a.y) * f + lift, a.z + (b.z - a.z) * f);
}
