using Barrage.Platform;

namespace Barrage;

/// <summary>The celebration played on completion, as authored.</summary>
[Serializable]
public class LevelCompleteVFX
{
    public ParticleEffect? Confetti;
}
