/*
 * Holds a colour as four floats and converts it to and from bytes, and from hex text. Hex parsing
 * ends in FromBytes, which divides by 255; the byte properties go back through ToByte. Only Lerp's
 * factor and the byte results are clamped, so components can leave 0 to 1.
 */
using System.Globalization;
using System.Numerics;

namespace Regolith.Rendering;

/// <summary>A linear RGBA colour with components from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    /// <summary>Parses "#rrggbb" or "#rrggbbaa" (the leading # is optional).</summary>
    public static Color FromHex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        var s = hex.StartsWith('#') ? hex[1..] : hex;
        if (s.Length is not (6 or 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
        {
            throw new FormatException($"Not a colour: '{hex}'");
        }

        if (s.Length == 6)
        {
            // Puts an opaque alpha in the low byte: fff4e0 becomes 0xFFF4E0FF, so both lengths
            // unpack alike below.
            v = (v << 8) | 0xFF;
        }

        return FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) =>
        new(r / 255f, g / 255f, b / 255f, a / 255f);

    public static Color Lerp(Color a, Color b, float t)
    {
        // Keeps the gradients built in IconCanvas flat beyond their two ends.
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
    }

    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>Scales the colour part, keeping alpha.</summary>
    public Color Scaled(float k) => new(R * k, G * k, B * k, A);

    public Vector3 ToVector3() => new(R, G, B);

    public Vector4 ToVector4() => new(R, G, B, A);

    public byte RByte => ToByte(R);

    public byte GByte => ToByte(G);

    public byte BByte => ToByte(B);

    public byte AByte => ToByte(A);

    /// <summary>
    /// Clamps before the cast so that bright values cannot wrap: 0.5 gives 127.5 and rounds to 128,
    /// 1.2 gives 306 and stops at 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
