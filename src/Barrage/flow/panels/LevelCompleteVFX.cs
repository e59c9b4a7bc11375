using Barrage.Platform;

namespace Barrage.Flow.Panels;

/// <summary>The celebration played on completion, as authored.</summary>
[Serializable]
public class LevelCompleteVFX
{
    public ParticleEffect? Confetti;
}
