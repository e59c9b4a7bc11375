namespace Barrage.Platform;

/// <summary>
/// A list of callbacks that a scene binds (a button's click, a channel's response). Invoking it calls every
/// entry in the order bound; an exception leaving one entry is logged and the entries after it still run.
/// </summary>
[Serializable]
public class CallbackList
{
    private readonly List<Action> _entries = new();

    public int Count => _entries.Count;

    public void Add(Action callback) => _entries.Add(callback);

    public void Remove(Action callback) => _entries.Remove(callback);

    public void Clear() => _entries.Clear();

    /// <summary>Calls every entry; what one throws goes to the current run's log.</summary>
    public void Invoke() => InvokeIn(Engine.Current);

    /// <summary>Calls every entry with <paramref name="run"/> current (the run of the element that owns the list), reporting to it.</summary>
    internal void InvokeIn(Engine? run)
    {
        using var scope = Engine.EnterUnlessCurrent(run);
        foreach (var e in _entries.ToArray())
        {
            try
            {
                e();
            }
            catch (Exception ex)
            {
                Engine.ReportError(run, $"a bound callback {e.Method.DeclaringType?.Name}.{e.Method.Name}", ex);
            }
        }
    }
}
