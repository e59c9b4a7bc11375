namespace Barrage.Platform;

/// <summary>
/// Counts the warnings and errors a run's log has written, so that a line repeated word for word (an object
/// throwing every frame) is written once, then again only as a count at 10, 100, 1,000 ... repeats, and as a
/// total when the log closes. It remembers a bounded number of distinct lines; lines beyond that are written
/// every time.
/// </summary>
internal sealed class RepeatedLines
{
    public const int Remembered = 256;

    private readonly Dictionary<string, Seen> _seen = new(StringComparer.Ordinal);

    /// <summary>How many times <paramref name="message"/> has now been written, this time included; 1 the first time (and for lines not remembered).</summary>
    public long Count(LogLevel level, string message)
    {
        if (_seen.TryGetValue(message, out var seen))
        {
            seen.Count++;
            return seen.Count;
        }
        if (_seen.Count < Remembered)
        {
            _seen.Add(message, new Seen(level));
        }
        return 1;
    }

    /// <summary>True at the counts whose repeat is written out: 10, 100, 1,000 and so on.</summary>
    public bool IsReported(string message, long count)
    {
        for (long step = 10; step > 0 && step <= count; step *= 10)
        {
            if (step == count)
            {
                _seen[message].Reported = count;
                return true;
            }
        }
        return false;
    }

    /// <summary>The lines repeated since their count was last written, with their totals; forgets every line.</summary>
    public List<(LogLevel Level, string Message, long Count)> TakeUnreported()
    {
        var totals = new List<(LogLevel, string, long)>();
        foreach (var (message, seen) in _seen)
        {
            if (seen.Count > 1 && seen.Count != seen.Reported)
            {
                totals.Add((seen.Level, message, seen.Count));
            }
        }
        _seen.Clear();
        return totals;
    }

    /// <summary>The note that stands for <paramref name="count"/> writes of <paramref name="message"/>: its first line, not its stack trace.</summary>
    public static string Note(string message, long count, bool final)
    {
        int end = message.IndexOf('\n');
        string head = end < 0 ? message : message[..end];
        return final
            ? FormattableString.Invariant($"Repeated {count} times in all: {head}")
            : FormattableString.Invariant($"Repeated {count} times so far (repeats are counted, not written): {head}");
    }

    private sealed class Seen(LogLevel level)
    {
        public LogLevel Level { get; } = level;

        public long Count { get; set; } = 1;

        public long Reported { get; set; }
    }
}
