namespace Barrage.Platform;

/// <summary>The parameters of a standard event, in the order they were added; a key added again replaces its value in place.</summary>
public sealed class EventParameters
{
    private readonly List<EventParameter> _items = new();

    public IReadOnlyList<EventParameter> Items => _items;

    public EventParameters Put(StandardParameter key, int value) => Add(new EventParameter(KeyOf(key), true, value));

    public EventParameters Put(StandardParameter key, double value) => Add(new EventParameter(KeyOf(key), true, value));

    public EventParameters Put(StandardParameter key, string value) => Add(new EventParameter(KeyOf(key), true, value));

    /// <summary>A parameter of the game's own, beside the standard ones.</summary>
    public EventParameters Put(string customKey, string value) => Add(new EventParameter(customKey, false, value));

    /// <summary>The text key the service knows a standard parameter by.</summary>
    public static string KeyOf(StandardParameter key) => key switch
    {
        StandardParameter.LevelNumber => "level_number",
        StandardParameter.LikeType => "like_type",
        StandardParameter.ItemCount => "item_count",
        StandardParameter.ItemName => "item_name",
        StandardParameter.TotalAmount => "total_amount",
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, "not a standard parameter"),
    };

    private EventParameters Add(EventParameter p)
    {
        int i = _items.FindIndex(x => x.IsStandard == p.IsStandard && x.Key == p.Key);
        if (i >= 0)
        {
            _items[i] = p;
        }
        else
        {
            _items.Add(p);
        }
        return this;
    }
}
