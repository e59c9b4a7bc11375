namespace Barrage.Platform;

/// <summary>What one run of the haptics package keeps: whether it is initialised, the cached mute setting and its listeners.</summary>
internal sealed class HapticsState
{
    public bool? Muted;

    public bool IsInitialised;

    public Action<HapticKind>? Vibrated;
}
