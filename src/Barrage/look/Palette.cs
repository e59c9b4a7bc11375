using Barrage.Platform;

namespace Barrage.Look;

/// <summary>The game's colours, in one place so levels and screens agree.</summary>
public static class Palette
{
    public static readonly Rgba Sky = Rgba.FromHex("#8fc9f0");
    public static readonly Rgba Fighter = Rgba.FromHex("#2f7de1");
    public static readonly Rgba FighterHead = Rgba.FromHex("#f2c9a0");
    public static readonly Rgba Barrel = Rgba.FromHex("#30343c");
    public static readonly Rgba Enemy = Rgba.FromHex("#e0463a");
    public static readonly Rgba Boss = Rgba.FromHex("#9c1f2e");

    // Gates share one see-through material; each kind is tinted its own colour.
    public static readonly Rgba PlusGate = new(0.3f, 0.85f, 0.45f, 0.55f);
    public static readonly Rgba MultiplyGate = new(0.25f, 0.7f, 1f, 0.55f);
    public static readonly Rgba NeutralGate = new(0.7f, 0.7f, 0.75f, 0.5f);
    public static readonly Rgba Text = Rgba.FromHex("#ffffff");
    public static readonly Rgba TextShade = new(0.08f, 0.1f, 0.16f, 0.55f);
    public static readonly Rgba Button = Rgba.FromHex("#ff9f1c");

    // The screens: dark cards over the world, bright controls on them.
    public static readonly Rgba Card = new(0.07f, 0.09f, 0.15f, 0.96f);
    public static readonly Rgba RaisedCard = Rgba.FromHex("#222c44");
    public static readonly Rgba Dim = new(0.02f, 0.03f, 0.06f, 0.55f);
    public static readonly Rgba Go = Rgba.FromHex("#2ec27e");
    public static readonly Rgba Danger = Rgba.FromHex("#e5484d");
    public static readonly Rgba Neutral = Rgba.FromHex("#3d4a63");
    public static readonly Rgba Off = Rgba.FromHex("#6b7280");
    public static readonly Rgba Gold = Rgba.FromHex("#ffd166");
    public static readonly Rgba SoftText = Rgba.FromHex("#c9d3e3");
}
