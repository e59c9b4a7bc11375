using Barrage.Platform;

namespace Barrage.Combat;

/// <summary>A multiplier gate's data; the fighter that flies through reads it.</summary>
public class MultiplierProperties : Behaviour
{
    public MultiplierType multiPlier = MultiplierType.None;

    public int amoumt;

    /// <summary>
    /// The pending multiplier of a fighter that had <paramref name="multiplier"/> once it has flown through this
    /// gate: a + gate replaces it with its amount, a x gate multiplies it by its amount, a gate of type None leaves it.
    /// </summary>
    public int Applied(int multiplier) => multiPlier switch
    {
        MultiplierType.Plus => amoumt,
        MultiplierType.Multiply => multiplier * amoumt,
        _ => multiplier,
    };
}
