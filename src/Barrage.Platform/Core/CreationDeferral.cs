namespace Barrage.Platform;

/// <summary>
/// One run's components waiting for a deferral to close before their creation call-ins (see
/// <see cref="Lifecycle.Defer"/>), in the order they were added.
/// </summary>
internal sealed class CreationDeferral
{
    public List<Component> Pending { get; } = new();

    /// <summary>How many deferrals are open; the outermost one to close creates what waits.</summary>
    public int Depth { get; set; }

    /// <summary>True while the outermost deferral creates what waited (a build then joins the pass under way).</summary>
    public bool Flushing { get; set; }
}
