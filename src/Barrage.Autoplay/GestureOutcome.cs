using Barrage.Platform;

namespace Barrage.Autoplay;

/// <summary>What became of one gesture kind the bot tried on the gesture screen.</summary>
/// <param name="Kind">The kind.</param>
/// <param name="Registered">Its button registered its recogniser with the hub.</param>
/// <param name="Removed">Its button, pressed again, removed it.</param>
/// <param name="Reports">What its recogniser reported while the bot made its gesture, in order.</param>
public sealed record GestureOutcome(GestureKind Kind, bool Registered, bool Removed, IReadOnlyList<GestureReport> Reports)
{
    /// <summary>The button worked both ways, and the gesture was reported from its beginning to its end.</summary>
    public bool Recognised => Registered && Removed && Reports.Count > 0 && Reports[0].Phase == GesturePhase.Began && Reports[^1].Phase == GesturePhase.Ended;

    /// <summary>"gesture: swipe began, ended (right, 1296 px/s)": the phases in order (a run of changes counted) and the last report's values.</summary>
    public string Line()
    {
        string name = GestureReport.NameOf(Kind);
        if (!Registered)
        {
            return $"gesture: {name}: its button did not register it";
        }
        if (Reports.Count == 0)
        {
            return $"gesture: {name}: nothing reported";
        }
        var phases = new List<string>();
        for (int i = 0; i < Reports.Count; i++)
        {
            int run = 1;
            while (i + 1 < Reports.Count && Reports[i + 1].Phase == Reports[i].Phase)
            {
                run++;
                i++;
            }
            string phase = GestureReport.NameOf(Reports[i].Phase);
            phases.Add(run == 1 ? phase : $"{phase} x{run}");
        }
        string removed = Removed ? "" : "; its button did not remove it";
        return $"gesture: {name} {string.Join(", ", phases)} ({Reports[^1].Values()}){removed}";
    }
}
