namespace Barrage.Platform;

/// <summary>Hears the publisher segmentation data when a fetch brings some.</summary>
public interface ISegmentationListener
{
    void SegmentationFetched(IReadOnlyDictionary<string, string> data);
}
