/*
 * Pairs a level's name with five colours and defines three ready-made looks; SampleLevels picks
 * one per layout and uses its name in scene object and material names.
 */
using Barrage.Platform;

namespace Barrage;

/// <summary>How one level looks: the colours of its ground, platforms and decoration.</summary>
public sealed record LevelLook(string Name, Rgba Ground, Rgba Platform, Rgba PlatformTop, Rgba Accent, Rgba Fog)
{
    /// <summary>
    /// The hex codes follow the constructor's order: ground, platform, platform top, accent, fog.
    /// </summary>
    public static readonly LevelLook Meadow = new("Meadow",
        Rgba.FromHex("#7cc46a"), Rgba.FromHex("#e9e2cf"), Rgba.FromHex("#5fb35a"), Rgba.FromHex("#ffd166"), Rgba.FromHex("#bfe3f7"));

    public static readonly LevelLook Desert = new("Desert",
        Rgba.FromHex("#e8b66e"), Rgba.FromHex("#c9824a"), Rgba.FromHex("#f0d29a"), Rgba.FromHex("#8c4fc4"), Rgba.FromHex("#f6dcb8"));

    public static readonly LevelLook Glacier = new("Glacier",
        Rgba.FromHex("#cfe7f5"), Rgba.FromHex("#7aa6c9"), Rgba.FromHex("#eef7fc"), Rgba.FromHex("#ff6b6b"), Rgba.FromHex("#dcecf7"));
}
