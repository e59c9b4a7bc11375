namespace Barrage.Platform;

/// <summary>
/// A gesture recogniser that a touch hub feeds with the touches that changed each frame. Recognisers with a
/// higher z-index are fed first; the hub relies on no result from them.
/// </summary>
public abstract class GestureRecognizer<TTouch> : IComparable<GestureRecognizer<TTouch>>
{
    public int zIndex { get; set; }

    /// <summary>Orders by ascending z-index.</summary>
    public int CompareTo(GestureRecognizer<TTouch>? other) => other == null ? 1 : zIndex.CompareTo(other.zIndex);

    /// <summary>Receives the frame's live touches, after the hub's notifications have run. Do not keep the list.</summary>
    public abstract void touchesBegan(List<TTouch> touches);

    /// <summary>Drops whatever the recogniser is tracking.</summary>
    public abstract void reset();

    public override string ToString() => $"{GetType().Name} (z-index {zIndex})";
}
