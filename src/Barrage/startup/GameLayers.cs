using Barrage.Platform;

namespace Barrage.Startup;

/// <summary>
/// The game's physics layers, and which of them never meet; <see cref="BarrageGame"/> hands them to every run it
/// registers the game's scenes with. 6-12 are fixed numbers that the game's code tests; 13 and 14 are ours:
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
/// Every pair of layers meets but two. Fighters never meet fighters: a launch fires the crowd in a stream, one
/// fighter close behind the other, and they must not knock each other off the arc. Fighters never meet enemies
/// either: a fighter walks into an enemy to fight it, and neither may push the other about. Fighters meet every
/// other layer, and enemies meet each other.
/// </para>
/// </summary>
public static class GameLayers
{
    public const int Default = PhysicsLayers.Default;
    public const int Walls = 6;
    public const int Platforms = 7;
    public const int LooseObjects = 8;
    public const int DeathZones = 9;
    public const int CutterDisabled = 10;
    public const int Gates = 11;
    public const int DarkFighterZones = 12;
    public const int Fighters = 13;
    public const int Enemies = 14;

    /// <summary>The layers' names and the pairs kept apart, as the platform takes them.</summary>
    public static readonly LayerRules Rules = new(
        names: new[]
        {
            (Default, "Default"),
            (Walls, "Walls"),
            (Platforms, "Platforms"),
            (LooseObjects, "Loose Objects"),
            (DeathZones, "Death Zones"),
            (CutterDisabled, "Cutter Disabled"),
            (Gates, "Gates"),
            (DarkFighterZones, "Dark Fighter Zones"),
            (Fighters, "Fighters"),
            (Enemies, "Enemies"),
        },
        apart: new[] { (Fighters, Fighters), (Fighters, Enemies) });

    /// <summary>Hands the game's layers to <paramref name="engine"/>'s run; every pair it had changed is put back.</summary>
    public static void HandTo(Engine engine) => engine.Layers.Use(Rules);
}
