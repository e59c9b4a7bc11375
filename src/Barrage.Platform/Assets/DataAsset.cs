namespace Barrage.Platform;

/// <summary>
/// A plain data object that scenes share: an event channel, a shared variable, a settings sheet.
/// It is created and enabled once when first loaded through <see cref="AssetRegistry"/>, and stays loaded
/// across scene loads for as long as its engine runs.
/// </summary>
public abstract class DataAsset
{
    /// <summary>The name it was loaded under.</summary>
    public string Name { get; internal set; } = "";

    /// <summary>Enable: runs when the asset is loaded (and again if it is reloaded). Set runtime state here.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Makes a loose asset (not in the registry) and enables it, the way loading does.</summary>
    public static T Create<T>(string name = "") where T : DataAsset, new()
    {
        var a = new T { Name = name };
        a.OnEnable();
        return a;
    }

    /// <summary>Enables the asset again, as a fresh load of it would.</summary>
    public void Reload() => OnEnable();

    public override string ToString() => $"{Name} ({GetType().Name})";
}
