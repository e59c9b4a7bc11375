namespace Barrage.Platform;

/// <summary>The social SDK as game code reaches it, for the current run.</summary>
public static class Social
{
    private static readonly RunLocal<ISocialSdk> Run = new("Social", () => new LocalSocialSdk());

    /// <summary>The SDK; made on first use and kept for the rest of the run, with its initialised state.</summary>
    public static ISocialSdk Sdk
    {
        get => Run.Value!;
        set => Run.Value = value;
    }
}
