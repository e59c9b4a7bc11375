using Barrage.Autoplay;
using Barrage.Endless;
using Barrage.LevelFile;

namespace Barrage.Desktop.Hosting;

/// <summary>
/// The endless levels as the host wires them: the game generates, the bot proves. Every proof plays on the default
/// window's screen through touches, whatever this launch's window: the seed a level number settles on must not
/// depend on the window, so that level 42 is the same level everywhere.
/// </summary>
internal static class EndlessHost
{
    public static readonly (int Width, int Height) ProofScreen = (HostOptions.DefaultWidth, HostOptions.DefaultHeight);

    /// <summary>
    /// The generated levels after <paramref name="authored"/>: on this launch whatever the switch says when
    /// <paramref name="alwaysOn"/>, proven while the caller waits when <paramref name="wait"/> (no window to show the wait),
    /// none searched for past <paramref name="last"/>.
    /// </summary>
    public static EndlessLevels Make(IReadOnlyList<LevelData> authored, bool alwaysOn, bool wait, Action<int, int, ProofVerdict>? verdict = null,
        int? last = null) =>
        new(authored.Count, new LevelProof(ProofScreen)) { AlwaysOn = alwaysOn, WaitForProof = wait, Verdict = verdict, Last = last };
}
