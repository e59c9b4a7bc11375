namespace Barrage.Platform;

/// <summary>
/// The data assets and named resources of one engine. An asset is made and enabled the first time its name
/// is asked for and then shared by every scene.
/// </summary>
public sealed class AssetRegistry
{
    private readonly Dictionary<string, DataAsset> _loaded = new();
    private readonly Dictionary<string, Func<DataAsset>> _resources = new();

    /// <summary>The asset named <paramref name="name"/>, made and enabled on first use.</summary>
    public T Get<T>(string name) where T : DataAsset, new()
    {
        if (_loaded.TryGetValue(name, out var a))
        {
            return a as T ?? throw new InvalidOperationException($"asset {name} is a {a.GetType().Name}, not a {typeof(T).Name}");
        }
        var made = new T { Name = name };
        _loaded[name] = made;
        made.OnEnable();
        return made;
    }

    /// <summary>
    /// The asset named <paramref name="name"/>; the first time it is asked for, it is made, enabled and then
    /// given its authored values by <paramref name="author"/>. Later loads get it as it stands now.
    /// </summary>
    public T Get<T>(string name, Action<T> author) where T : DataAsset, new()
    {
        bool first = !_loaded.ContainsKey(name);
        var asset = Get<T>(name);
        if (first)
        {
            author(asset);
        }
        return asset;
    }

    /// <summary>Declares a resource that <see cref="Resources.Load{T}"/> can find by name.</summary>
    public void RegisterResource(string name, Func<DataAsset> factory) => _resources[name] = factory;

    /// <summary>The resource named <paramref name="name"/>, loaded (and enabled) on first use; null when unknown.</summary>
    public T? LoadResource<T>(string name) where T : DataAsset
    {
        if (_loaded.TryGetValue(name, out var a))
        {
            return a as T;
        }
        if (!_resources.TryGetValue(name, out var factory))
        {
            return null;
        }
        var made = factory();
        made.Name = name;
        _loaded[name] = made;
        made.OnEnable();
        return made as T;
    }
}
