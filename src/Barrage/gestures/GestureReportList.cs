using Barrage.Platform;

namespace Barrage.Gestures;

/// <summary>
/// The reports the gesture screen lists, newest first, the latest <see cref="MaximumEntries"/> of them, and how far
/// down the list the view is scrolled. While the view is scrolled away from the top, a new report moves it down a
/// line, so that what is being read stays where it is.
/// </summary>
public sealed class GestureReportList
{
    public const int MaximumEntries = 200;

    private readonly List<GestureListEntry> _entries = new();

    /// <summary>The entries, the newest first.</summary>
    public IReadOnlyList<GestureListEntry> Entries => _entries;

    /// <summary>The height of a line, in pixels.</summary>
    public float LineHeight { get; set; } = 21f;

    /// <summary>How far down the list the view is scrolled, in pixels from its top.</summary>
    public float Offset { get; set; }

    public float ContentHeight => _entries.Count * LineHeight;

    public void Add(GestureReport report)
    {
        _entries.Insert(0, new GestureListEntry(report, report.ToString()));
        if (_entries.Count > MaximumEntries)
        {
            _entries.RemoveAt(_entries.Count - 1);
        }
        if (Offset > 0f)
        {
            Offset += LineHeight;
        }
    }
}
