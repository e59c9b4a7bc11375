namespace Barrage.Platform;

/// <summary>
/// The physics layers (0-31) and the collision matrix: which pairs of layers meet. A pair that does not
/// meet neither collides nor raises trigger call-ins; ray casts choose their layers with a mask instead.
/// The layer numbers are the game's; the matrix is each run's own (<see cref="Engine.Layers"/>).
/// <para>
/// The game's layers. 6-12 are fixed numbers that the game's code tests; 13 and 14 are ours:
/// </para>
/// <list type="table">
/// <item><term>0 <see cref="Default"/></term><description>everything without a role (ground, props)</description></item>
/// <item><term>6 <see cref="Walls"/></term><description>walls a fighter bounces off</description></item>
/// <item><term>7 <see cref="Platforms"/></term><description>landing platforms</description></item>
/// <item><term>8 <see cref="LooseObjects"/></term><description>loose objects a cutter sets free</description></item>
/// <item><term>9 <see cref="DeathZones"/></term><description>death zones for fighters</description></item>
/// <item><term>10 <see cref="CutterDisabled"/></term><description>objects whose collider a cutter switches off</description></item>
/// <item><term>11 <see cref="Gates"/></term><description>multiplier gates</description></item>
/// <item><term>12 <see cref="DarkFighterZones"/></term><description>zones of platforms that hold dark fighters</description></item>
/// <item><term>13 <see cref="Fighters"/></term><description>the crowd's fighters, waiting, flying or walking</description></item>
/// <item><term>14 <see cref="Enemies"/></term><description>enemies and the boss</description></item>
/// </list>
/// <para>
/// Every pair of layers meets except fighters with fighters: a launch fires the crowd in a stream, one
/// fighter close behind the other, and they must not knock each other off the arc. Fighters still meet
/// every other layer, enemies included, and enemies meet each other.
/// </para>
/// </summary>
public static class PhysicsLayers
{
    public const int Default = 0;
    public const int Walls = 6;
    public const int Platforms = 7;
    public const int LooseObjects = 8;
    public const int DeathZones = 9;
    public const int CutterDisabled = 10;
    public const int Gates = 11;
    public const int DarkFighterZones = 12;
    public const int Fighters = 13;
    public const int Enemies = 14;

    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>True when colliders on layers <paramref name="a"/> and <paramref name="b"/> meet in the current run.</summary>
    public static bool Collides(int a, int b) => (Engine.Current?.Layers ?? LayerMatrix.Defaults).Collides(a, b);

    /// <summary>Lets layers <paramref name="a"/> and <paramref name="b"/> meet or not in the current run; see <see cref="LayerMatrix.SetCollision"/>.</summary>
    public static void SetCollision(int a, int b, bool collide) => Engine.Require().Layers.SetCollision(a, b, collide);

    /// <summary>The mask of layers that meet <paramref name="layer"/> in the current run.</summary>
    public static int CollisionMask(int layer) => (Engine.Current?.Layers ?? LayerMatrix.Defaults).CollisionMask(layer);

    /// <summary>A ray-cast mask holding the given layers.</summary>
    public static int Mask(params int[] layers)
    {
        int mask = 0;
        foreach (int l in layers)
        {
            Check(l);
            mask |= 1 << l;
        }
        return mask;
    }

    /// <summary>True when <paramref name="mask"/> holds <paramref name="layer"/>.</summary>
    public static bool InMask(int mask, int layer) => (mask & (1 << (layer & 31))) != 0;

    /// <summary>Puts back the current run's matrix as the game has it: everything meets except fighters with fighters.</summary>
    public static void ResetToDefaults() => Engine.Require().Layers.ResetToDefaults();

    internal static void Check(int layer)
    {
        if (layer is < 0 or > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "a layer is 0-31");
        }
    }
}
