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

    public void Invoke(T argument)
    {
        foreach (var e in _entries.ToArray())
        {
            try
            {
                e(argument);
            }
            catch (Exception ex)
            {
                Engine.ReportError(Engine.Current, $"a bound callback {e.Method.DeclaringType?.Name}.{e.Method.Name}", ex);
            }
        }
    }
}
