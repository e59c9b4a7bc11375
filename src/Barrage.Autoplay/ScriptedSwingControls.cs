using Barrage.Platform;

namespace Barrage.Autoplay;

/// <summary>Swing controls that a script holds and lets go of: the keys, as the bot and the tests press them.</summary>
public sealed class ScriptedSwingControls : ISwingControls
{
    public float Swing { get; set; }

    public bool FireHeld { get; set; }
}
