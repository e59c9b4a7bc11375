using Barrage.Platform;

namespace Barrage.Autoplay;

/// <summary>Several touch sources as one: each frame they report in order. Their fingers must not share an id.</summary>
public sealed class TouchSources : ITouchSource
{
    private readonly ITouchSource[] _sources;

    public TouchSources(params ITouchSource[] sources)
    {
        _sources = sources;
    }

    /// <summary>Each source hears that the scene was replaced.</summary>
    public void SceneReplaced()
    {
        foreach (var source in _sources)
        {
            source.SceneReplaced();
        }
    }

    /// <summary>Called once a frame, first thing in the loop: polls each source in turn.</summary>
    public void Poll(List<Touch> into, float unscaledDeltaTime)
    {
        foreach (var source in _sources)
        {
            source.Poll(into, unscaledDeltaTime);
        }
    }
}
