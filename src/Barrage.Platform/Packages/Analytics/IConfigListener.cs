namespace Barrage.Platform;

/// <summary>Hears how a remote-configuration fetch and activation went.</summary>
public interface IConfigListener
{
    void FetchSucceeded();

    /// <summary>The fetch brought nothing new; the values in use stand.</summary>
    void FetchUnchanged();

    /// <summary>The fetch failed; <paramref name="retrying"/> when the agent will try again by itself.</summary>
    void FetchFailed(bool retrying);

    /// <summary>Fetched values are in use; <paramref name="fromCache"/> when they were the ones already held.</summary>
    void ActivationCompleted(bool fromCache);
}
