/*
 * Keeps shared colours as static read-only values, created once when the class is first used, so
 * callers refer to a colour by role instead of repeating its code.
 */
using Barrage.Platform;

namespace Barrage;

/// <summary>The game's colours, in one place so levels and screens agree.</summary>
public static class Palette
{
    public static readonly Rgba Sky = Rgba.FromHex("#8fc9f0");
    public static readonly Rgba Fighter = Rgba.FromHex("#2f7de1");
    public static readonly Rgba FighterHead = Rgba.FromHex("#f2c9a0");
    public static readonly Rgba Barrel = Rgba.FromHex("#30343c");
    public static readonly Rgba Enemy = Rgba.FromHex("#e0463a");
    public static readonly Rgba Text = Rgba.FromHex("#ffffff");
    /// <summary>
    /// Set by float components, unlike its neighbours, which come from hex text.
    /// </summary>
    public static readonly Rgba TextShade = new(0.08f, 0.1f, 0.16f, 0.55f);
    public static readonly Rgba Button = Rgba.FromHex("#ff9f1c");
}
