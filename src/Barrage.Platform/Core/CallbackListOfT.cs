namespace Barrage.Platform;

/// <summary>A list of bound callbacks that take one argument; see <see cref="CallbackList"/>.</summary>
[Serializable]
public class CallbackList<T>
{
    private readonly List<Action<T>> _entries = new();

    public int Count => _entries.Count;

    public void Add(Action<T> callback) => _entries.Add(callback);

    public void Remove(Action<T> callback) => _entries.Remove(callback);

    public void Clear() => _entries.Clear();

    /// <summary>Calls every entry; what one throws goes to the current run's log.</summary>
    public void Invoke(T argument) => InvokeIn(Engine.Current, argument);

    /// <summary>Calls every entry with <paramref name="run"/> current (the run of the element that owns the list), reporting to it.</summary>
    internal void InvokeIn(Engine? run, T argument)
    {
        using var scope = Engine.EnterUnlessCurrent(run);
        foreach (var e in _entries.ToArray())
        {
            try
            {
                e(argument);
            }
            catch (Exception ex)
            {
                Engine.ReportError(run, $"a bound callback {e.Method.DeclaringType?.Name}.{e.Method.Name}", ex);
            }
        }
    }
}
