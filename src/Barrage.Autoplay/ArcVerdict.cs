using Barrage.Combat;

namespace Barrage.Autoplay;

/// <summary>What the bot makes of one drawn arc: how good it is, and the platform further along it ends on (null when it ends on none).</summary>
public readonly record struct ArcVerdict(float Score, PlatformProperties? Landing)
{
    public bool Lands => Landing != null;
}
