/*
 * Holds colours as unclamped floats for arithmetic and as bytes for texels, and converts between
 * the two. Colours enter through the constructor, bytes, hex, HSV or a vector, and the operators
 * and blends then work on all four channels, alpha included, without limiting the result. Values
 * below 0 or above 1 therefore survive until ToRgba32 rounds and clamps them. Both structs are
 * mutable values that compare channel by channel.
 */
using System.Numerics;

namespace Kilnway.Platform.Looks;

/// <summary>A colour as four floats, red, green, blue and alpha, each nominally 0 to 1.</summary>
public struct Color : IEquatable<Color>
{
    public float R;
    public float G;
    public float B;
    public float A;

    public Color(float r, float g, float b, float a = 1f)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public static Color White => new(1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f);
    public static Color Clear => new(0f, 0f, 0f, 0f);
    public static Color Red => new(1f, 0f, 0f);
    public static Color Green => new(0f, 1f, 0f);
    public static Color Blue => new(0f, 0f, 1f);
    public static Color Yellow => new(1f, 0.92f, 0.016f);
    public static Color Gray => new(0.5f, 0.5f, 0.5f);

    /// <summary>A colour from 0–255 channels.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>A colour from a hex string "RRGGBB" or "RRGGBBAA", with or without a leading '#'.</summary>
    public static Color FromHex(string hex)
    {
        // The length check counts digits without the '#', so "#FF8000" passes as six. Digits that
        // are not hex get past it and fail in Convert.ToByte instead.
        var s = hex.StartsWith('#') ? hex[1..] : hex;
        if (s.Length != 6 && s.Length != 8)
        {
            throw new FormatException($"'{hex}' is not a colour of the form RRGGBB or RRGGBBAA");
        }
        // Reads the two digits of channel i: in "FF8000", Channel(1) takes "80", which is 128.
        byte Channel(int i) => Convert.ToByte(s.Substring(i * 2, 2), 16);
        return FromBytes(Channel(0), Channel(1), Channel(2), s.Length == 8 ? Channel(3) : (byte)255);
    }

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return LerpUnclamped(a, b, t);
    }

    /// <summary>
    /// A t outside 0 to 1 continues along the line past a or b, so callers that need to stay
    /// between them must bound t themselves or use Lerp.
    /// </summary>
    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>Hue, saturation and value, each 0 to 1.</summary>
    public static void ToHsv(Color c, out float h, out float s, out float v)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        float min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        float d = max - min;
        v = max;
        // Black has no largest channel to divide by, so its saturation is set to 0.
        s = max <= 0f ? 0f : d / max;
        // All three channels are equal here, so hue has no meaning; returning 0 also avoids
        // dividing by d below.
        if (d <= 0f)
        {
            h = 0f;
            return;
        }
        // The exact comparison works because max is a copy of one of the channels. Hue is counted
        // in sixths of the circle, starting from red.
        if (max == c.R)
        {
            // Adding 6 keeps hues between magenta and red from going negative: (1, 0, 0.5) gives
            // -0.5 + 6 = 5.5, then 5.5 / 6 ≈ 0.917.
            h = (c.G - c.B) / d + (c.G < c.B ? 6f : 0f);
        }
        else if (max == c.G)
        {
            h = (c.B - c.R) / d + 2f;
        }
        else
        {
            h = (c.R - c.G) / d + 4f;
        }
        h /= 6f;
    }

    public static Color FromHsv(float h, float s, float v, float a = 1f)
    {
        // Wraps any finite hue, negative ones too, into one turn and scales it to six sectors:
        // -0.25 becomes 0.75, then 4.5, which is sector 4 with f = 0.5.
        h = (h % 1f + 1f) % 1f * 6f;
        int sector = (int)MathF.Floor(h) % 6;
        float f = h - MathF.Floor(h);
        // Within a sector one channel stays at v and one at p, while the third falls as q or rises
        // as t. Hue 0.75 with s = v = 1 gives (0.5, 0, 1).
        float p = v * (1f - s);
        float q = v * (1f - s * f);
        float t = v * (1f - s * (1f - f));
        return sector switch
        {
            0 => new Color(v, t, p, a),
            1 => new Color(q, v, p, a),
            2 => new Color(p, v, t, a),
            3 => new Color(p, q, v, a),
            4 => new Color(t, p, v, a),
            _ => new Color(v, p, q, a),
        };
    }

    public readonly Vector4 ToVector4() => new(R, G, B, A);

    public static Color FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    public readonly Color WithAlpha(float a) => new(R, G, B, a);

    /// <summary>Packs to 8-bit channels, clamped.</summary>
    public readonly Rgba32 ToRgba32() => new(ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>
    /// Rounds before clamping, so 0.5 becomes 127.5 and then 128, while -0.2 becomes 0 and 1.5
    /// becomes 255.
    /// </summary>
    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    public static bool operator ==(Color a, Color b) => a.Equals(b);

    public static bool operator !=(Color a, Color b) => !a.Equals(b);

    /// <summary>
    /// Exact float comparison without tolerance: colours that differ only by rounding error are
    /// unequal.
    /// </summary>
    public readonly bool Equals(Color other) => R == other.R && G == other.G && B == other.B && A == other.A;

    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);

    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);

    public override readonly string ToString() => $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})";
}

/// <summary>A colour as four bytes, the texel format of <see cref="Texture2D"/>.</summary>
public struct Rgba32 : IEquatable<Rgba32>
{
    public byte R;
    public byte G;
    public byte B;
    public byte A;

    public Rgba32(byte r, byte g, byte b, byte a = 255)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    /// <summary>
    /// Dividing by 255 here and rounding in ToRgba32 brings back the same four bytes.
    /// </summary>
    public readonly Color ToColor() => Color.FromBytes(R, G, B, A);

    public readonly bool Equals(Rgba32 other) => R == other.R && G == other.G && B == other.B && A == other.A;

    public override readonly bool Equals(object? obj) => obj is Rgba32 c && Equals(c);

    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);

    public static bool operator ==(Rgba32 a, Rgba32 b) => a.Equals(b);

    public static bool operator !=(Rgba32 a, Rgba32 b) => !a.Equals(b);

    /// <summary>
    /// Always writes alpha, giving eight digits that Color.FromHex can read back.
    /// </summary>
    public override readonly string ToString() => $"#{R:X2}{G:X2}{B:X2}{A:X2}";
}
