namespace Barrage.Platform;

/// <summary>A filled rectangle with rounded corners: panel backgrounds, buttons, bars.</summary>
public sealed class UiImage : SceneListed<UiImage>
{
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Corner radius in canvas units.</summary>
    public float CornerRadius { get; set; }

    /// <summary>When true a pointer press on the image belongs to the UI even if no button is here.</summary>
    public bool BlocksPointer { get; set; }

    /// <summary>The interactive element whose look this image shows (it sets itself here when enabled); null for a plain image.</summary>
    [field: NonSerialized]
    public UiSelectable? ShowsLookOf { get; internal set; }

    /// <summary>The colour to draw: <see cref="Color"/> in the current look of the element it belongs to.</summary>
    public Rgba DrawnColor => ShowsLookOf is { IsLive: true } owner ? owner.Looks.Apply(Color, owner.Look) : Color;
}
