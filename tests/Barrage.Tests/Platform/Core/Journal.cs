using Barrage.Platform;

namespace Barrage.Tests.Platform.Core;

/// <summary>
/// A shared record of what happened, in order. It is a plain class (not a collection), so a template copy
/// shares its template's journal instead of taking a copy of it.
/// </summary>
internal sealed class Journal
{
    private readonly List<(string Entry, Behaviour? Source)> _lines = new();

    public List<string> Entries => _lines.Select(l => l.Entry).ToList();

    public IReadOnlyList<(string Entry, Behaviour? Source)> Lines => _lines;

    public void Add(string entry, Behaviour? source = null) => _lines.Add((entry, source));

    public void Clear() => _lines.Clear();

    /// <summary>The entries written since the journal was last cleared, and a fresh start.</summary>
    public List<string> Take()
    {
        var entries = Entries;
        _lines.Clear();
        return entries;
    }
}
