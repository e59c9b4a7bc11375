using Barrage.Platform;
using Barrage.Startup;

namespace Barrage.Endless;

/// <summary>
/// On the main menu, while the level about to be played is still being proven: Play is hidden and a line says the
/// level is on its way, with the seed being tried; once the level is proven the game scene reloads with it. The
/// menu meanwhile shows an authored level behind it.
/// </summary>
public class EndlessWait : Behaviour
{
    public EndlessLevels? levels;

    public int levelNumber;

    public UiText? label;

    /// <summary>The control hidden while the level is not ready.</summary>
    public SceneObject? play;

    /// <summary>Seconds between steps of the dots that show the proof at work.</summary>
    public float step = 0.35f;

    private readonly string[] _lines = new string[4];
    private int _linesFor = int.MinValue;
    private bool _reloading;

    /// <summary>True until the level is ready and the reload is asked for.</summary>
    public bool Waiting => !_reloading;

    protected override void OnEnable() => play?.SetActive(false);

    /// <summary>Each frame, unscaled (the settings may stand the game still): reloads once the level is ready, or steps the line.</summary>
    protected override void OnFrame()
    {
        if (_reloading || levels == null)
        {
            return;
        }
        var engine = SceneObject.Scene!.Engine;
        ProvenLevel? ready;
        try
        {
            ready = levels.Ready(levelNumber);
        }
        catch (InvalidOperationException e)
        {
            Log.Error($"Level {levelNumber} cannot be made: {e.Message}");
            Enabled = false;
            return;
        }
        if (ready != null)
        {
            _reloading = true;
            engine.Scenes.Load(BarrageGame.FirstScene);
            return;
        }
        int trying = levels.Trying(levelNumber);
        if (trying != _linesFor)
        {
            // A new seed is rare: the lines are made once for it, and each frame only picks one.
            _linesFor = trying;
            string seed = trying > 0 ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $" (try {trying + 1})") : "";
            for (int i = 0; i < _lines.Length; i++)
            {
                _lines[i] = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Level {levelNumber} is on its way{seed}{new string('.', i)}");
            }
        }
        if (label != null)
        {
            label.Text = _lines[(int)(engine.Clock.UnscaledTime / step) % _lines.Length];
        }
    }
}
