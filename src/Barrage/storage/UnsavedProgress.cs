using Barrage.Platform;

namespace Barrage.Storage;

/// <summary>
/// While the save file cannot be written (a full disk, a folder the game may not write to), a small banner over
/// every screen says so and why: the progress is only in memory, and the player can still free the disk before
/// closing the game. When the game ends, what the file lacks is written once more, with a warning in the log (and
/// so on the console) if it still cannot be (see <see cref="SaveLoad.WriteAtExit"/>).
/// </summary>
public class UnsavedProgress : Behaviour
{
    public const string Caption = "Progress cannot be saved: ";

    /// <summary>The banner, shown while there is a problem.</summary>
    public SceneObject? banner;

    /// <summary>The banner's text: <see cref="Caption"/> and the reason.</summary>
    public UiText? text;

    // The reason the banner shows; the text is made again only when the reason changes.
    private string? _shown;

    /// <summary>Each frame, paused or not: the banner follows the save store's last write.</summary>
    protected override void OnFrame()
    {
        string? problem = SaveLoad.WriteProblem;
        if (problem == _shown)
        {
            return;
        }
        _shown = problem;
        banner!.SetActive(problem != null);
        if (problem != null)
        {
            text!.Text = Caption + problem;
        }
    }

    /// <summary>The game ends: the last chance to keep this run's progress.</summary>
    protected override void OnApplicationQuit() => SaveLoad.WriteAtExit();
}
