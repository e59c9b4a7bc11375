namespace Barrage.Platform;

/// <summary>A filled rectangle with rounded corners: panel backgrounds, buttons, bars.</summary>
public sealed class UiImage : SceneListed<UiImage>
{
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Corner radius in canvas units.</summary>
    public float CornerRadius { get; set; }

    /// <summary>When true a pointer press on the image belongs to the UI even if no button is here.</summary>
    public bool BlocksPointer { get; set; }
}
