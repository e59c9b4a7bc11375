/*
 * Checks the table of which layers collide on its own, with no engine or stepping. Rules replace
 * the table's state when handed over, later pair changes sit on top of them, and a reset returns
 * to the rules.
 */
using Barrage.Platform;

namespace Barrage.Tests.Platform.Physics;

public sealed class LayerMatrixTests
{
    /// <summary>
    /// The pair (4, 3) is given in one order only; the test asks for (3, 4) to show that order
    /// doesn't matter.
    /// </summary>
    private static readonly LayerRules Rules = new(
        names: new[] { (3, "Crowd"), (4, "Foes") },
        apart: new[] { (3, 3), (4, 3) });

    [Fact]
    public void LayerMatrix_HandedRules_KeepTheirPairsApart_AndAResetPutsThemBack()
    {
        var matrix = new LayerMatrix();
        Assert.Equal(PhysicsLayers.AllLayers, matrix.CollisionMask(3));

        matrix.SetCollision(5, 6, false);
        matrix.Use(Rules);

        Assert.False(matrix.Collides(3, 3));
        Assert.False(matrix.Collides(3, 4));
        Assert.True(matrix.Collides(4, 4));
        Assert.True(matrix.Collides(5, 6), "a pair changed before the rules came meets again");

        // One change breaks a rule and the other adds a separation, so the reset must undo both
        // kinds.
        matrix.SetCollision(3, 3, true);
        matrix.SetCollision(0, 1, false);
        matrix.ResetToDefaults();

        Assert.False(matrix.Collides(3, 3));
        Assert.True(matrix.Collides(0, 1));
        Assert.Equal(PhysicsLayers.AllLayers & ~(1 << 3) & ~(1 << 4), matrix.CollisionMask(3));
    }

    [Theory]
    [InlineData(3, "Crowd")]
    [InlineData(4, "Foes")]
    [InlineData(9, "9")]
    public void LayerMatrix_NameOf_GivesTheHandedName_OrTheNumber(int layer, string name)
    {
        var matrix = new LayerMatrix();
        matrix.Use(Rules);
        Assert.Equal(name, matrix.NameOf(layer));
    }

    [Theory]
    [InlineData(32, 0)]
    [InlineData(0, -1)]
    public void LayerRules_ALayerOutside0To31_IsRefused(int a, int b)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new LayerRules(names: Array.Empty<(int, string)>(), apart: new[] { (a, b) }));
        // Picks the bad number of the pair: 32 from (32, 0), -1 from (0, -1).
        Assert.Throws<ArgumentOutOfRangeException>(() => new LayerRules(names: new[] { (a == 0 ? b : a, "Out") }, apart: Array.Empty<(int, int)>()));
    }
}
