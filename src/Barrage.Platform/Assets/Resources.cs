namespace Barrage.Platform;

/// <summary>Resources found by name, for game code.</summary>
public static class Resources
{
    /// <summary>The resource of that name, or null (with a warning) when there is none.</summary>
    public static T? Load<T>(string name) where T : DataAsset
    {
        var found = Engine.Require().Assets.LoadResource<T>(name);
        if (found == null)
        {
            Log.Warning($"No resource named {name} of type {typeof(T).Name}");
        }
        return found;
    }
}
