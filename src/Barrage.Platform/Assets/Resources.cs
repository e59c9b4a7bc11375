namespace Barrage.Platform;

/// <summary>The current run's resources found by name, for game code. Used while no run is current it throws.</summary>
public static class Resources
{
    /// <summary>The resource of that name, or null (with a warning) when there is none.</summary>
    public static T? Load<T>(string name) where T : DataAsset
    {
        var engine = Engine.Require("Resources.Load");
        var found = engine.Assets.LoadResource<T>(name);
        if (found == null)
        {
            engine.Log.Warning($"No resource named {name} of type {typeof(T).Name}");
        }
        return found;
    }
}
