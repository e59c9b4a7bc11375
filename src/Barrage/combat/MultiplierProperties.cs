using Barrage.Platform;

namespace Barrage;

/// <summary>A multiplier gate's data; the fighter that flies through reads it.</summary>
public class MultiplierProperties : Behaviour
{
    public MultiplierType multiPlier = MultiplierType.None;

    public int amoumt;
}
