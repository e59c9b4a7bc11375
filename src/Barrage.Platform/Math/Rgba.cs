/*
 * Holds a colour as four floats and builds it from floats, bytes or hex text. FromHex packs the
 * text into one 32-bit number and hands its bytes to FromBytes, which divides each by 255. Neither
 * the constructor nor the arithmetic clamps components, so scaling can take them outside [0, 1].
 */
namespace Barrage.Platform;

/// <summary>A colour with components in [0, 1].</summary>
public struct Rgba : IEquatable<Rgba>
{
    public float r;
    public float g;
    public float b;
    public float a;

    public Rgba(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static Rgba White => new(1, 1, 1);
    public static Rgba Black => new(0, 0, 0);
    public static Rgba Clear => new(0, 0, 0, 0);
    public static Rgba Red => new(1, 0, 0);
    public static Rgba Green => new(0, 1, 0);
    public static Rgba Blue => new(0, 0, 1);
    public static Rgba Yellow => new(1, 0.92f, 0.016f);
    public static Rgba Grey => new(0.5f, 0.5f, 0.5f);

    /// <summary>A colour from 0-255 components.</summary>
    public static Rgba FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>A colour from a hex text like "#ff8800" or "ff8800cc".</summary>
    public static Rgba FromHex(string hex)
    {
        string h = hex.StartsWith('#') ? hex[1..] : hex;
        // The length is checked as well as the digits, because a shorter hex number would also
        // parse and its digits would land in the wrong channels.
        if ((h.Length != 6 && h.Length != 8) || !uint.TryParse(h, System.Globalization.NumberStyles.HexNumber, null, out uint v))
        {
            throw new FormatException($"'{hex}' is not a colour: expected #rrggbb or #rrggbbaa");
        }
        if (h.Length == 6)
        {
            // Moves the colour up one byte and fills in opaque alpha, so both lengths unpack
            // alike: ff8800 becomes ff8800ff.
            v = (v << 8) | 0xff;
        }
        return FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public static Rgba Lerp(Rgba x, Rgba y, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    /// <summary>
    /// Alpha is scaled too: half of opaque red is (0.5, 0, 0, 0.5).
    /// </summary>
    public static Rgba operator *(Rgba c, float s) => new(c.r * s, c.g * s, c.b * s, c.a * s);

    /// <summary>
    /// Compares exactly, without tolerance; == goes through here, so it agrees with the hash code.
    /// </summary>
    public readonly bool Equals(Rgba o) => r.Equals(o.r) && g.Equals(o.g) && b.Equals(o.b) && a.Equals(o.a);

    public override readonly bool Equals(object? obj) => obj is Rgba c && Equals(c);

    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    public static bool operator ==(Rgba x, Rgba y) => x.Equals(y);

    public static bool operator !=(Rgba x, Rgba y) => !x.Equals(y);

    public override readonly string ToString() => FormattableString.Invariant($"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})");
}
