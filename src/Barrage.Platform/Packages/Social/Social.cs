namespace Barrage.Platform;

/// <summary>The social SDK as game code reaches it.</summary>
public static class Social
{
    private static ISocialSdk? _sdk;

    /// <summary>The SDK; made on first use and kept for the rest of the run, with its initialised state.</summary>
    public static ISocialSdk Sdk
    {
        get => _sdk ??= new LocalSocialSdk();
        set => _sdk = value;
    }

    /// <summary>Forgets the SDK, as at process start.</summary>
    public static void Reset() => _sdk = null;
}
